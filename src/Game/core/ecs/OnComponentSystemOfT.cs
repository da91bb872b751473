namespace Stavren.Core.ECS;

/// <summary>An entity system over the entities with an enabled T; it hands the T components to the concrete system.</summary>
public abstract class OnComponentSystem<T> : OnEntitySystem where T : EntityComponent
{
    private readonly HashSet<T> _affectedComponents = new();
    // The component each entity was registered with, so it is found again even after it was removed.
    private readonly Dictionary<Entity, T> _componentsByEntity = new();

    public IReadOnlyCollection<T> AffectedComponents => _affectedComponents;

    protected override List<Type>? AdditionalRequiredComponents() => new List<Type> { typeof(T) };

    private protected override void HandleActivation()
    {
        _affectedComponents.Clear();
        _componentsByEntity.Clear();
        base.HandleActivation();
    }

    private protected override void HandleDeactivation()
    {
        // Dropped without OnComponentUnregistered: the system is going away, not the components.
        _affectedComponents.Clear();
        _componentsByEntity.Clear();
        base.HandleDeactivation();
    }

    protected sealed override void OnEntityRegistered(Entity entity)
    {
        var component = entity.EComponent<T>();
        if (component == null) return;
        _componentsByEntity[entity] = component;
        OnComponentRegistered(component);
        _affectedComponents.Add(component);
    }

    protected sealed override void OnEntityUnregistered(Entity entity)
    {
        if (!_componentsByEntity.Remove(entity, out var component)) return;
        _affectedComponents.Remove(component);
        OnComponentUnregistered(component);
    }

    protected virtual void OnComponentRegistered(T component) { }
    protected virtual void OnComponentUnregistered(T component) { }
}
