/*
 * Gathers engine log entries from construction until Dispose through its own sink on the shared
 * Log, so a test opens it before the code under test.
 */
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Configs;

/// <summary>Collects the engine log for one test.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        // Dispose removes the sink but leaves logging enabled.
        Log.Enabled = true;
        Log.AddSink(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    public IReadOnlyList<LogEntry> Errors => Sink.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
    public IReadOnlyList<LogEntry> Warnings => Sink.Entries.Where(e => e.Level == LogLevel.Warning).ToArray();

    public void Dispose() => Log.RemoveSink(Sink);
}
