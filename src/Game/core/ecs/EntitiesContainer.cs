/*
 * Holds the set of enabled entities and announces its changes. Entity drives it, registering on
 * enable, unregistering on disable and reporting a refreshed component set from its LateUpdate.
 */
using Quorlan.Engine;
using Stavren.Utilities;

namespace Stavren.Core.ECS;

/// <summary>The process-wide catalogue of active entities; systems follow it through its three streams.</summary>
public sealed class EntitiesContainer : Singleton<EntitiesContainer>
{
    private readonly HashSet<Entity> _registeredEntities = new();

    public IReadOnlyCollection<Entity> RegisteredEntities => _registeredEntities;

    public readonly EventStream<Entity> EntityRegistered = new();
    public readonly EventStream<Entity> EntityRegistrationUpdated = new();
    public readonly EventStream<Entity> EntityUnregistered = new();

    public void RegisterEntity(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        // The set changes before the stream fires, so listeners find the entity already in it; a
        // repeated call announces nothing.
        if (_registeredEntities.Add(entity)) EntityRegistered.Execute(entity);
    }

    public void UnregisterEntity(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (_registeredEntities.Remove(entity)) EntityUnregistered.Execute(entity);
    }

    public void UpdateEntityRegistration(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (_registeredEntities.Contains(entity)) EntityRegistrationUpdated.Execute(entity);
    }

    /// <summary>
    /// Matches exact runtime types as of each entity's last registration update, so a component
    /// enabled this frame may not count yet. The list is new on each call.
    /// </summary>
    public List<Entity> GetAllEntitiesWithComponent(Type componentType)
    {
        var list = new List<Entity>();
        foreach (var e in _registeredEntities)
            if (e.EnabledComponents.Contains(componentType)) list.Add(e);
        return list;
    }
}
