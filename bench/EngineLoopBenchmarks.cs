/*
 * Times two separate costs: stepping a runtime that holds 10,000 objects with an empty Update, and
 * instantiating a three-component template 10,000 times. Each benchmark has its own targeted
 * setup, which fills the fields it reads.
 */
using BenchmarkDotNet.Attributes;
using Quorlan.Engine;

namespace Quorlan.Bench;

/// <summary>Cost of the frame loop itself and of building objects from templates.</summary>
[MemoryDiagnoser]
public class EngineLoopBenchmarks
{
    private Runtime _runtime = null!;
    private Template _threeComponents = null!;

    public sealed class Empty : Behaviour
    {
        /// <summary>
        /// The override gives the frame benchmark a per-object call with no work inside, leaving
        /// mainly the loop's own overhead.
        /// </summary>
        protected override void Update() { }
    }

    public sealed class Second : Behaviour { }
    public sealed class Third : Behaviour { }

    [GlobalSetup(Target = nameof(FrameWith10000EmptyUpdates))]
    public void SetupFrame()
    {
        Log.Enabled = false;
        _runtime = Runtime.Create();
        for (var i = 0; i < 10_000; i++) new GameObject("B" + i).AddComponent<Empty>();
        _runtime.Step(1 / 60.0); // run their Start once
    }

    [Benchmark]
    public void FrameWith10000EmptyUpdates() => _runtime.Step(1 / 60.0);

    [GlobalSetup(Target = nameof(Instantiate10000ThreeComponentObjects))]
    public void SetupInstantiate()
    {
        Log.Enabled = false;
        _threeComponents = new Template("Three", root =>
        {
            root.AddComponent<Empty>();
            root.AddComponent<Second>();
            root.AddComponent<Third>();
        });
    }

    /// <summary>
    /// Runs before each iteration, so objects instantiated in one iteration don't pile up in the
    /// next; the template is built once and reused across these runtimes.
    /// </summary>
    [IterationSetup(Target = nameof(Instantiate10000ThreeComponentObjects))]
    public void FreshRuntime() => _runtime = Runtime.Create();

    [Benchmark]
    public void Instantiate10000ThreeComponentObjects()
    {
        for (var i = 0; i < 10_000; i++) _runtime.Instantiate(_threeComponents);
    }
}
