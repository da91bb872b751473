// TEMPORARY stand-in until the shared logging base lands on main. Delete before publishing.
using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>
/// Writes log lines for a system about one component, passing the component's object to the engine
/// log along with the text.
/// </summary>
public abstract class MBSystemWithLog : MBWithLog
{
    public string GetPrefix(GameObject obj)
    {
        var n = GetType().FullName ?? GetType().Name;
        // Cuts the namespace: for a class A.B.Mover and an object Crate the prefix reads [Mover,
        // Crate]; without a dot the index is -1 and the name stays whole.
        var i = n.LastIndexOf('.');
        return "<b>[" + (i >= 0 ? n[(i + 1)..] : n) + ", " + obj.Name + "]:</b> ";
    }

    public void ELog(object message, Component component) => Quorlan.Engine.Log.Info($"{GetPrefix(component.GameObject)}{message}", component.GameObject);
    public void ELogWarning(object message, Component component) => Quorlan.Engine.Log.Warning($"{GetPrefix(component.GameObject)}{message}", component.GameObject);
    public void ELogError(object message, Component component) => Quorlan.Engine.Log.Error($"{GetPrefix(component.GameObject)}{message}", component.GameObject);
}
