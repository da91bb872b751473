using Quorlan.Engine;

namespace Quorlan.Engine.Tests;

/// <summary>Gives each test a fresh headless runtime, a fake wall clock and a captured log.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly MemoryLogSink LogSink = new();
    protected readonly Runtime Rt;

    protected EngineTest()
    {
        Log.Enabled = true;
        Log.ClearSinks();
        Log.AddSink(LogSink);
        Rt = Runtime.Create(new RuntimeOptions { Clock = Clock, Seed = 1 });
    }

    /// <summary>One frame of 1/60 s, with the wall clock moving along.</summary>
    protected void Frame(double seconds = 1.0 / 60.0)
    {
        Clock.Advance(seconds);
        Rt.Step(seconds);
    }

    protected void Frames(int n, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < n; i++) Frame(seconds);
    }

    public virtual void Dispose()
    {
        Rt.Dispose();
        Log.ClearSinks();
    }
}
