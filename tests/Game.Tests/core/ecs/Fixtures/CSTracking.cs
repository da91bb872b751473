/*
 * Logs entities entering and leaving the system's filter, and ties a new disposable to each entity
 * as it registers, so a test can see when that disposable is released.
 */
using Quorlan.Engine;
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs.Fixtures;

/// <summary>Follows entities with an enabled alpha and beta and no excluded component; each gets a watched subscription.</summary>
[OnEntitiesWithComponents(typeof(CAlpha))]
[OnEntitiesWithComponents(typeof(CBeta), typeof(CAlpha))]
[OnEntitiesWithoutComponents(typeof(CExcluded))]
public sealed class CSTracking : OnEntitySystem
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Keyed by entity: registering the same entity again replaces its entry with a fresh,
    /// undisposed Watched.
    /// </summary>
    public readonly Dictionary<Entity, Watched> Subscriptions = new();

    protected override void OnEntityRegistered(Entity entity)
    {
        Calls.Add($"registered:{entity.Name}");
        var watched = new Watched();
        Subscriptions[entity] = watched;
        watched.AddToEntityDisposable(this, entity);
    }

    protected override void OnEntityUnregistered(Entity entity) => Calls.Add($"unregistered:{entity.Name}");

    public sealed class Watched : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }
}
