/*
 * Gives each test its own runtime, counting store and memory log, because xUnit constructs the
 * test class anew for every test. The log is static, so the constructor clears leftover sinks
 * before adding its own. SpawnData comes after that, so the manager loads from this store.
 */
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Game.Tests.Data;

/// <summary>A fresh headless runtime whose preferences store the test can inspect.</summary>
public abstract class DataTestBase : IDisposable
{
    protected readonly CountingPreferences Store = new();
    protected readonly MemoryLogSink LogSink = new();
    protected readonly Runtime Runtime;

    protected DataTestBase()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(LogSink);
        Runtime = Runtime.Create(new RuntimeOptions
        {
            Clock = new ManualClock(),
            Platform = new PlatformServices { Preferences = Store },
        });
    }

    protected IEnumerable<string> Errors => LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    protected static MData SpawnData(bool active = true)
    {
        var obj = new GameObject("MData");
        if (!active) obj.SetActive(false);
        return obj.AddComponent<MData>();
    }

    public virtual void Dispose()
    {
        // The runtime goes first, so messages logged during its teardown still reach the sink.
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
    }
}
