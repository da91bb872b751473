using Quorlan.Engine;

namespace Quorlan.Desktop;

/// <summary>Counts the log lines that report an exception no code caught.</summary>
public sealed class ExceptionCounter : ILogSink
{
    private int _count;

    public int Count => Volatile.Read(ref _count);

    /// <summary>The first such line, for the closing message.</summary>
    public string? First { get; private set; }

    public void Write(LogEntry entry)
    {
        if (entry.Exception == null) return;
        if (Interlocked.Increment(ref _count) == 1) First = entry.Message;
    }
}
