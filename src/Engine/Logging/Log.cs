using System.Diagnostics;

namespace Quorlan.Engine;

/// <summary>The engine log: three levels, a context object, stack traces for errors, and one switch for all of it.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>
    /// The logger's switch (release builds turn it off at start). Off, info lines are dropped; warnings and errors are
    /// written all the same, since a refused file or a broken record must not pass unnoticed.
    /// </summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether errors carry the stack trace of the call that logged them.</summary>
    public static bool CaptureStackTraces { get; set; } = true;

    [ThreadStatic] private static bool t_silenced;

    /// <summary>
    /// Drops every line this thread writes until the result is disposed: for work done a second time only to have
    /// its code compiled early, whose lines the real run writes.
    /// </summary>
    public static IDisposable SilenceThisThread()
    {
        t_silenced = true;
        return new Unsilence();
    }

    private sealed class Unsilence : IDisposable
    {
        public void Dispose() => t_silenced = false;
    }

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }
    public static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, object? context = null)
    {
        if (t_silenced) return;
        Emit(new LogEntry(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}", context, exception.ToString())
        {
            Exception = exception,
        });
    }

    public static void Write(LogLevel level, object? message, object? context = null)
    {
        if (!Enabled && level < LogLevel.Warning || t_silenced) return;
        string? trace = level == LogLevel.Error && CaptureStackTraces ? new StackTrace(2, false).ToString() : null;
        Emit(new LogEntry(level, message?.ToString() ?? "null", context, trace));
    }

    private static void Emit(LogEntry entry)
    {
        ILogSink[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s.Write(entry); }
            catch { /* a broken sink must not take the game down */ }
        }
    }
}
