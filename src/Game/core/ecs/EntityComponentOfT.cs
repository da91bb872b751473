using Quorlan.Engine;

namespace Stavren.Core.ECS;

/// <summary>
/// Base of a concrete entity component T (at most one per scene object). The engine callbacks are taken
/// over here; components override the three <c>OnComponent…</c> hooks instead.
/// </summary>
public abstract class EntityComponent<T> : EntityComponent where T : EntityComponent<T>
{
    protected EntityComponent()
    {
        foreach (var m in EngineCallbacks.DeclaredBy(GetType()))
            Quorlan.Engine.Log.Error($"[EntityComponent]: Prohibited method declared! EntityComponent = {GetType()}; methodName = {m.Name}");
    }

    public static List<Entity> GetAllEntities() =>
        EntitiesContainer.Instance?.GetAllEntitiesWithComponent(typeof(T)) ?? new List<Entity>();

    protected sealed override void Awake() => OnComponentCreation();

    protected sealed override void OnEnable()
    {
        OnComponentEnable();
        if (_parentEntity != null) _parentEntity.NeedToUpdateRegistration = true;
    }

    protected sealed override void Start()
    {
        var entity = GetComponent<Entity>() ?? AddComponent<Entity>();
        // A component attached after the entity woke is not in its map yet.
        entity.Attach(this);
        _parentEntity = entity;
        entity.NeedToUpdateRegistration = true;
    }

    protected sealed override void OnDisable()
    {
        LifetimeDisposables.Clear();
        if (_parentEntity != null) _parentEntity.NeedToUpdateRegistration = true;
        OnComponentDisable();
    }

    protected virtual void OnComponentCreation() { }
    protected virtual void OnComponentEnable() { }
    protected virtual void OnComponentDisable() { }
}
