/*
 * Builds log lines about an entity rather than about the system itself: the ELog methods differ
 * only in level and meet in EWrite, which takes the object from the component passed in.
 */
using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>Base of the entity systems: log lines name the system and the entity object they concern.</summary>
public abstract class MBSystemWithLog : MBWithLog
{
    /// <summary>
    /// An overload beside the inherited parameterless one, which names the class alone.
    /// </summary>
    public string GetPrefix(GameObject entityObject) =>
        "<b>[" + TypeNames.Short(GetType()) + ", " + entityObject.Name + "]:</b> ";

    public void ELog(object? message, Component component) => EWrite(LogLevel.Info, message, component);
    public void ELogWarning(object? message, Component component) => EWrite(LogLevel.Warning, message, component);
    public void ELogError(object? message, Component component) => EWrite(LogLevel.Error, message, component);

    private void EWrite(LogLevel level, object? message, Component component)
    {
        var obj = component.GameObject;
        EngineLog.Write(level, string.Format("{0}{1}", GetPrefix(obj), message), obj);
    }
}
