using BenchmarkDotNet.Attributes;
using Quorlan.Engine;
using Stavren.Core.ManagersCore;

namespace Quorlan.Bench;

/// <summary>Cost of reaching a manager: the synchronous look-up and the asynchronous one for a registered manager.</summary>
[MemoryDiagnoser]
public class ManagersBenchmarks
{
    public sealed class MBench : Manager<MBench> { }

    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _runtime = Runtime.Create();
        new GameObject("MBench").AddComponent<MBench>();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public MBench? Resolve() => Managers.Resolve<MBench>();

    [Benchmark]
    public MBench? ResolveAsyncRegistered() => Managers.ResolveAsync<MBench>().Result;
}
