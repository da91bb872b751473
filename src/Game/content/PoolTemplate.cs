using Quorlan.Engine;
using Quorlan.Engine.Pooling;
using Stavren.Modules.Pool;

namespace Marrowind.Quorlan.Content;

/// <summary>The pool manager with its spawn pool ("Stockyard") as a child object.</summary>
public static class PoolTemplate
{
    public static Template Template { get; } = new("MPool", root =>
    {
        var manager = root.AddComponent<MPool>();
        var stockyard = new GameObject("Stockyard", root.Transform);
        manager.SpawnPool = stockyard.AddComponent<SpawnPool>();
    });
}
