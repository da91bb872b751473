namespace Quorlan.Engine;

/// <summary>One engine log line: level, text, the object it concerns, and where it came from.</summary>
public sealed record LogEntry(LogLevel Level, string Message, object? Context, string? StackTrace)
{
    /// <summary>The exception the line reports, when it came from one no code caught.</summary>
    public Exception? Exception { get; init; }

    public override string ToString()
    {
        var level = Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        var ctx = Context == null ? "" : $" (context: {Context})";
        return $"[{level}] {Message}{ctx}";
    }
}
