namespace Quorlan.Engine;

public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>
/// Writes info lines to standard output and warnings and errors to standard error, without the rich-text bold
/// markup some prefixes carry; errors carry their stack trace when asked.
/// </summary>
public sealed class ConsoleLogSink(bool withStackTraces = false) : ILogSink
{
    private readonly object _gate = new();

    public void Write(LogEntry entry)
    {
        var text = Plain(entry.ToString());
        lock (_gate)
        {
            var to = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
            to.WriteLine(text);
            if (withStackTraces && entry.Level == LogLevel.Error && entry.StackTrace != null)
                to.WriteLine(entry.StackTrace);
        }
    }

    /// <summary>The line without "&lt;b&gt;" and "&lt;/b&gt;", which a console would show as they are.</summary>
    public static string Plain(string line) =>
        line.Contains('<') ? line.Replace("<b>", "", StringComparison.Ordinal).Replace("</b>", "", StringComparison.Ordinal) : line;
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
