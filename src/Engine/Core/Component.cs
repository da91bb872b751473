namespace Quorlan.Engine;

/// <summary>Anything attached to a scene object. Plain components get no hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => GameObject.Transform;
    public string Name => _gameObject?.Name ?? GetType().Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the component still exists and is attached.</summary>
    public bool Exists => !IsDestroyed && _gameObject is { IsDestroyed: false };

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // Called by the object when it becomes active (or the component is added to an active object).
    internal virtual void InternalActivate() { }
    internal virtual void InternalDeactivate() { }
    internal virtual void InternalDestroy() { IsDestroyed = true; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
