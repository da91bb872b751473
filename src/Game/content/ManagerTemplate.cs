using Quorlan.Engine;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Content;

/// <summary>A scene object carrying one manager, named after the manager's type as authoring names it.</summary>
public static class ManagerTemplate
{
    public static Template For<T>(Action<T>? configure = null) where T : Manager, new() =>
        new(TypeNames.Short(typeof(T)), root =>
        {
            var manager = root.AddComponent<T>();
            configure?.Invoke(manager);
        });
}
