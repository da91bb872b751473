using BenchmarkDotNet.Running;

namespace Quorlan.Bench;

/// <summary>Runs any benchmark in this assembly: <c>dotnet run -c Release --project bench -- --filter '*Physics*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
