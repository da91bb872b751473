namespace Quorlan.Engine;

public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>Writes lines to standard output; errors and warnings carry their stack trace when asked.</summary>
public sealed class ConsoleLogSink(bool withStackTraces = false) : ILogSink
{
    private readonly object _gate = new();

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            Console.Out.WriteLine(entry.ToString());
            if (withStackTraces && entry.Level == LogLevel.Error && entry.StackTrace != null)
                Console.Out.WriteLine(entry.StackTrace);
        }
    }
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries { get { lock (_gate) return _entries.ToArray(); } }
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public void Write(LogEntry entry) { lock (_gate) _entries.Add(entry); }
    public void Clear() { lock (_gate) _entries.Clear(); }

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level == null || e.Level == level));
}
