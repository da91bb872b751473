using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>Base of scene behaviours that log: every line starts with the bold class name.</summary>
public abstract class MBWithLog : Behaviour
{
    public string GetPrefix() => "<b>[" + TypeNames.Short(GetType()) + "]:</b> ";

    public void Log(object? message) => Write(LogLevel.Info, message);
    public void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public void LogError(object? message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, object? message)
    {
        var text = string.Format("{0}{1}", GetPrefix(), message);
        try
        {
            EngineLog.Write(level, text, GameObject);
        }
        catch
        {
            // The object may already be gone; the line still matters.
            EngineLog.Write(level, text);
        }
    }
}
