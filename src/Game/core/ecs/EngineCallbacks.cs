using System.Reflection;

namespace Stavren.Core.ECS;

/// <summary>The engine callbacks that ECS classes must leave to their framework base.</summary>
internal static class EngineCallbacks
{
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "Start", "Awake", "OnEnable", "OnDisable", "OnDestroy", "Update", "LateUpdate", "FixedUpdate",
    };

    /// <summary>Instance methods the class declares itself whose name is one of the callbacks.</summary>
    public static IEnumerable<MethodInfo> DeclaredBy(Type type) =>
        type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => Names.Contains(m.Name));
}
