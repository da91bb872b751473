using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Game.Tests.Managers;

/// <summary>A fresh headless runtime with a manual wall clock and a captured log.</summary>
public abstract class ManagerTestBase : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly MemoryLogSink LogSink = new();
    protected Runtime Runtime { get; private set; }

    protected ManagerTestBase() : this(new RuntimeOptions()) { }

    protected ManagerTestBase(RuntimeOptions options)
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(LogSink);
        MAlpha.NextGate = null;
        Runtime = Runtime.Create(new RuntimeOptions { Clock = Clock, Platform = options.Platform, Seed = options.Seed });
    }

    /// <summary>Starts over with a runtime on these platform services (same clock and log).</summary>
    protected void Recreate(PlatformServices platform) =>
        Runtime = Runtime.Create(new RuntimeOptions { Clock = Clock, Platform = platform });

    protected static T Spawn<T>(string? name = null) where T : Component, new() =>
        new GameObject(name ?? typeof(T).Name).AddComponent<T>();

    /// <summary>Moves the wall clock on and runs one frame, so real-time cancellations fire.</summary>
    protected void AdvanceRealSeconds(double seconds)
    {
        Clock.Advance(seconds);
        Runtime.Step(1.0 / 60.0);
    }

    /// <summary>Runs the action inside the Update of the next frame.</summary>
    protected void InNextFrame(Action action)
    {
        Spawn<FrameAction>("FrameAction").Once = action;
        Runtime.Step(1.0 / 60.0);
    }

    /// <summary>The result of a task that must have completed already.</summary>
    protected static T ResultOf<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the task has not completed");
        return task.Result;
    }

    protected string[] Lines(LogLevel level) => LogSink.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
        Log.Enabled = true;
    }
}
