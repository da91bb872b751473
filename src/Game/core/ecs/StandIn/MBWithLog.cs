// TEMPORARY stand-in until the shared logging base lands on main. Delete before publishing.
using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>
/// Gives behaviours three log methods that share one writer, which puts the class name without its
/// namespace before the message.
/// </summary>
public abstract class MBWithLog : Behaviour
{
    public string GetPrefix()
    {
        var n = GetType().FullName ?? GetType().Name;
        var i = n.LastIndexOf('.');
        return "<b>[" + (i >= 0 ? n[(i + 1)..] : n) + "]:</b> ";
    }

    public void Log(object message) => Write(LogLevel.Info, message);
    public void LogWarning(object message) => Write(LogLevel.Warning, message);
    public void LogError(object message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, object message)
    {
        var text = string.Format("{0}{1}", GetPrefix(), message);
        // GameObject is read inside the try, so a failure to get the object is also caught and the
        // text is written without it.
        try { Quorlan.Engine.Log.Write(level, text, GameObject); }
        catch { Quorlan.Engine.Log.Write(level, text); }
    }
}
