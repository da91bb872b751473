/*
 * Matches entities against type sets gathered from attributes and overridable lists, then keeps
 * the match current through the container's streams. HandleCreation fills the sets; Initialization
 * awaits OnSystemEnable, takes in the entities that already suit and only then subscribes. From
 * there AddEntity and UnregisterEntity keep the followed set and the per-entity bags in step and
 * call the hooks. HandleDeactivation disposes the bags and empties both collections, so the next
 * initialization starts from nothing.
 */
using System.Reflection;
using Quorlan.Engine;
using R3;

namespace Stavren.Core.ECS;

/// <summary>
/// A system that follows the entities whose enabled components include every required type and none of the
/// excluded ones. Each followed entity gets a bag for the subscriptions that concern it.
/// </summary>
public abstract class OnEntitySystem : BaseSystem
{
    private readonly HashSet<Entity> _affectedEntities = new();
    private readonly HashSet<Type> _requiredComponents = new();
    private readonly HashSet<Type> _excludedComponents = new();
    private readonly Dictionary<Entity, DisposableBag> _entitiesDisposables = new();
    private EntitiesContainer? _entitiesContainer;

    public IReadOnlyCollection<Entity> AffectedEntities => _affectedEntities;

    private protected override void HandleCreation()
    {
        base.HandleCreation();
        // Attributes on base classes count too, and their lists add up: A required on a base and B
        // on the derived class means an entity needs both.
        foreach (var attribute in GetType().GetCustomAttributes<OnEntitiesWithComponentsAttribute>(true))
            AddTypes(_requiredComponents, attribute.RequiredComponents);
        AddTypes(_requiredComponents, AdditionalRequiredComponents());
        foreach (var attribute in GetType().GetCustomAttributes<OnEntitiesWithoutComponentsAttribute>(true))
            AddTypes(_excludedComponents, attribute.ExcludedComponents);
        AddTypes(_excludedComponents, AdditionalExcludedComponents());
        _entitiesContainer = EntitiesContainer.Instance;
    }

    private static void AddTypes(HashSet<Type> into, IEnumerable<Type>? types)
    {
        if (types == null) return;
        foreach (var t in types)
            if (t != null) into.Add(t);
    }

    private protected override void HandleActivation()
    {
        _affectedEntities.Clear();
        base.HandleActivation();
    }

    private protected override void HandleDeactivation()
    {
        base.HandleDeactivation();
        // OnEntityUnregistered is not called here, so per-entity clean-up that must also happen on
        // deactivation belongs in the bag.
        foreach (var bag in _entitiesDisposables.Values) bag.Dispose();
        _entitiesDisposables.Clear();
        _affectedEntities.Clear();
    }

    private protected override async Task Initialization(CancellationToken cancellationToken)
    {
        SetInitialized(false);
        await OnSystemEnable();
        // A cancellation during the awaited enable leaves here, before an entity is taken in or a
        // stream subscribed, and the system stays uninitialized.
        cancellationToken.ThrowIfCancellationRequested();

        var container = _entitiesContainer;
        if (container != null)
        {
            var suiting = container.RegisteredEntities.Where(Suits).ToList();
            // The set is filled before the first hook runs, so these hooks see all initial
            // entities in AffectedEntities; AddEntity instead adds the entity after its hook.
            foreach (var e in suiting) _affectedEntities.Add(e);
            foreach (var e in suiting)
            {
                _entitiesDisposables[e] = new DisposableBag();
                OnEntityRegistered(e);
            }

            LifetimeDisposables.Add(container.EntityRegistered.Subscribe(e =>
            {
                if (Suits(e) && !_affectedEntities.Contains(e)) AddEntity(e);
            }));
            LifetimeDisposables.Add(container.EntityUnregistered.Subscribe(e =>
            {
                if (Suits(e) && _affectedEntities.Contains(e)) UnregisterEntity(e);
            }));
            LifetimeDisposables.Add(container.EntityRegistrationUpdated.Subscribe(e =>
            {
                // With A required and B excluded, enabling B on a followed entity that has A makes
                // suits false and drops it; disabling B brings it back.
                var suits = Suits(e);
                var affected = _affectedEntities.Contains(e);
                if (suits && !affected) AddEntity(e);
                else if (!suits && affected) UnregisterEntity(e);
            }));
        }

        SetInitialized(true);
    }

    /// <summary>True when the entity's enabled set holds every required type and no excluded one.</summary>
    public bool Suits(Entity entity)
    {
        // With both sets empty neither loop returns, and every entity suits.
        var enabled = entity.EnabledComponents;
        foreach (var t in _requiredComponents)
            if (!enabled.Contains(t)) return false;
        foreach (var t in _excludedComponents)
            if (enabled.Contains(t)) return false;
        return true;
    }

    private void AddEntity(Entity entity)
    {
        // The bag must exist before the hook, which may call AddToEntityDisposable and would
        // otherwise have its disposable ignored.
        _entitiesDisposables[entity] = new DisposableBag();
        OnEntityRegistered(entity);
        _affectedEntities.Add(entity);
    }

    private void UnregisterEntity(Entity entity)
    {
        _affectedEntities.Remove(entity);
        // The entity's subscriptions end before the hook runs, and a disposable added from the
        // hook finds no bag.
        if (_entitiesDisposables.Remove(entity, out var bag)) bag.Dispose();
        OnEntityUnregistered(entity);
    }

    /// <summary>Puts the disposable into the entity's bag here; without one it is neither kept nor disposed.</summary>
    public void AddToEntityDisposable(Entity entity, IDisposable disposable)
    {
        if (_entitiesDisposables.TryGetValue(entity, out var bag)) bag.Add(disposable);
    }

    protected virtual void OnEntityRegistered(Entity entity) { }
    protected virtual void OnEntityUnregistered(Entity entity) { }
    protected virtual List<Type>? AdditionalRequiredComponents() => null;
    protected virtual List<Type>? AdditionalExcludedComponents() => null;
}
