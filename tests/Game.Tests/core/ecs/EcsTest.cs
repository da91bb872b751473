using Quorlan.Engine;

namespace Quorlan.Game.Tests.Ecs;

/// <summary>A fresh headless runtime per test, with the log captured.</summary>
public abstract class EcsTest : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly MemoryLogSink LogSink = new();
    protected readonly Runtime Rt;

    protected EcsTest()
    {
        Log.Enabled = true;
        Log.ClearSinks();
        Log.AddSink(LogSink);
        Rt = Runtime.Create(new RuntimeOptions { Clock = Clock, Seed = 1 });
    }

    protected void Frame()
    {
        Clock.Advance(1.0 / 60.0);
        Rt.Step(1.0 / 60.0);
    }

    protected void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    protected IEnumerable<string> Errors => LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>An object built inactive, so the test can set up its components before their hooks run.</summary>
    protected static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public virtual void Dispose()
    {
        Rt.Dispose();
        Log.ClearSinks();
    }
}
