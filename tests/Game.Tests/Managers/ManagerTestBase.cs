using Quorlan.Engine;

namespace Quorlan.Game.Tests.Managers;

/// <summary>A fresh headless runtime with a manual wall clock and a captured log.</summary>
public abstract class ManagerTestBase : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly MemoryLogSink LogSink = new();
    protected readonly Runtime Runtime;

    protected ManagerTestBase()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(LogSink);
        Runtime = Runtime.Create(new RuntimeOptions { Clock = Clock });
    }

    protected static T Spawn<T>(string? name = null, bool active = true) where T : Component, new()
    {
        var obj = new GameObject(name ?? typeof(T).Name);
        if (!active) obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    /// <summary>Moves the wall clock on and runs one frame, so real-time cancellations fire.</summary>
    protected void AdvanceRealSeconds(double seconds)
    {
        Clock.Advance(seconds);
        Runtime.Step(1.0 / 60.0);
    }

    protected IEnumerable<string> Errors => LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
    }
}
