using Stavren.Utilities;

namespace Stavren.Core.ECS;

/// <summary>
/// One per scene object: knows the object's entity components and which of them were enabled at the last
/// registration update. Changes are gathered during the frame and announced once, after the frame's updates.
/// </summary>
public sealed class Entity : MBWithLog
{
    private EntitiesContainer? _entitiesContainer;
    private readonly Dictionary<Type, EntityComponent> _allComponents = new();
    private readonly HashSet<Type> _enabledComponents = new();

    /// <summary>Set by components when they are enabled, disabled or attached; consumed after the frame's updates.</summary>
    public bool NeedToUpdateRegistration { get; set; }

    public IReadOnlySet<Type> EnabledComponents => _enabledComponents;

    protected override void Awake()
    {
        foreach (var c in GameObject.GetComponents<EntityComponent>()) Attach(c);
        _entitiesContainer = EntitiesContainer.Instance;
    }

    protected override void OnEnable() => _entitiesContainer?.RegisterEntity(this);

    protected override void OnDisable() => _entitiesContainer?.UnregisterEntity(this);

    protected override void LateUpdate()
    {
        if (!NeedToUpdateRegistration) return;
        NeedToUpdateRegistration = false;
        UpdateRegistration();
    }

    public void UpdateRegistration()
    {
        if (!GameObject.ActiveSelf) return;
        _enabledComponents.Clear();
        List<Type>? gone = null;
        foreach (var (type, c) in _allComponents)
        {
            // A removed component is no longer part of the entity, whatever its switch says.
            if (c.IsDestroyed) { (gone ??= new()).Add(type); continue; }
            if (c.Enabled) _enabledComponents.Add(type);
        }
        if (gone != null) foreach (var t in gone) _allComponents.Remove(t);
        _entitiesContainer?.UpdateEntityRegistration(this);
    }

    /// <summary>The component stored under exactly T (a base class does not find a derived one), or null.</summary>
    public T? EComponent<T>() where T : EntityComponent =>
        _allComponents.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    public T AddEComponent<T>() where T : EntityComponent, new()
    {
        var existing = EComponent<T>();
        if (existing != null) return existing;
        var added = GameObject.AddComponent<T>();
        _allComponents[typeof(T)] = added;
        return added;
    }

    public T EnableComponent<T>() where T : EntityComponent, new()
    {
        var c = AddEComponent<T>();
        c.Enable();
        return c;
    }

    public void DisableComponent<T>() where T : EntityComponent => EComponent<T>()?.Disable();

    /// <summary>Stores a component under its runtime type unless one of that type is already kept.</summary>
    internal void Attach(EntityComponent component)
    {
        var type = component.GetType();
        if (_allComponents.TryGetValue(type, out var kept) && !kept.IsDestroyed) return;
        _allComponents[type] = component;
    }
}
