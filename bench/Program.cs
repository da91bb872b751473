using BenchmarkDotNet.Running;

// Run all with: dotnet run -c Release --project bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Quorlan.Bench.EngineLoopBenchmarks).Assembly).Run(args);
