/*
 * Holds a node of the scene tree and drives the life-cycle hooks of its components. An object is
 * active in the hierarchy only when its own flag is set, its parent is active and no template is
 * building it; RefreshActiveInHierarchy carries a change down the subtree and calls the hooks on
 * the way. Destroy only queues the object with the runtime, which calls DestroyNow at the end of
 * the frame. Hooks may change the tree or the component list, so the loops that call them walk
 * copies.
 */
namespace Quorlan.Engine;

/// <summary>A scene object: name, layer, tag, active flag, one transform and an ordered list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        Building = Runtime.Current.BuildDepth > 0;
        Runtime.Current.Scenes.AdoptNewObject(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
            Layer = parent.GameObject.Layer;
        }
        // Set without running hooks, as there are no components yet. During a template build it
        // stays false until Runtime.Instantiate clears Building on the subtree and refreshes it,
        // so hooks first run on the finished object.
        ActiveInHierarchy = !Building && (parent == null || parent.GameObject.ActiveInHierarchy);
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public Scene? Scene { get; internal set; }
    internal Scene? RootOf { get; set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set by Runtime.Destroy, so asking twice in a frame queues the object once.
    /// </summary>
    internal bool PendingDestroy { get; set; }
    internal bool SurvivesLoads { get; set; }

    /// <summary>True while a template builds this object: no hooks run until the build is done.</summary>
    internal bool Building { get; set; }

    /// <summary>Colliders of this object taking part in a physics world: a body switched on walks its components only when there are any.</summary>
    internal int RegisteredColliders;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Attach(this);
        _components.Add(c);
        // Comes last, so the hook can already reach its object and find itself in the list. On an
        // inactive object the hook waits for RefreshActiveInHierarchy.
        if (ActiveInHierarchy) c.InternalActivate();
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order of adding. T may be an interface or base class, and
        // a component marked destroyed but not yet removed is passed over.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Nothing below an inactive object can be active, so the whole branch is skipped.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores whether it or its ancestors are active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        // Under an inactive parent only the own flag changes: SetActive(true) there runs no hooks,
        // and the object wakes later, when the parent does.
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        RefreshActiveInHierarchy(parentActive);
    }

    /// <summary>Recomputes the active-in-hierarchy state of this subtree and runs the activation hooks.</summary>
    internal void RefreshActiveInHierarchy(bool parentActive)
    {
        if (IsDestroyed) return;
        var now = _activeSelf && parentActive && !Building;
        // Children depend on this state alone, so if it hasn't changed the subtree needs no visit.
        if (now == ActiveInHierarchy)
        {
            return;
        }
        // Set before the hooks run, so a component added from within a hook is activated by
        // AttachComponent; the copied list below lacks it and won't activate it twice.
        ActiveInHierarchy = now;
        if (now)
        {
            // Parents before children, components in order.
            foreach (var c in _components.ToArray())
            {
                // An earlier hook may have switched this object off; that nested call has already
                // dealt with the subtree, so the remaining components must not be activated.
                if (!ActiveInHierarchy) return;
                c.InternalActivate();
            }
        }
        else
        {
            foreach (var c in _components.ToArray()) c.InternalDeactivate();
        }
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.RefreshActiveInHierarchy(ActiveInHierarchy);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Runs the destruction hooks of this subtree at once (used at the end of the frame and by scene unloads).</summary>
    internal void DestroyNow()
    {
        // A parent and its child can both be queued in one frame; destroying the parent marks the
        // child, whose own turn then ends here.
        if (IsDestroyed) return;
        if (ActiveInHierarchy)
        {
            // Disable everything first, as when deactivating, then tear down.
            ActiveInHierarchy = false;
            foreach (var c in _components.ToArray()) c.InternalDeactivate();
            foreach (var child in Transform.Children.ToArray())
                child.GameObject.RefreshActiveInHierarchy(false);
        }
        DestroySubtree();
        // Only the top object is unlinked here, after the teardown hooks, so these still find it
        // under its parent and in its scene.
        Transform.SetParent(null, false);
        Scene?.RemoveRoot(this);
        Scene = null;
    }

    private void DestroySubtree()
    {
        // Marked before the components are torn down, so during their hooks SetActive does nothing
        // and AddComponent throws.
        IsDestroyed = true;
        foreach (var c in _components.ToArray()) c.InternalDestroy();
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroySubtree();
    }

    public override string ToString() => Name;

    // Convenience statics mirroring the usual engine API.
    public static void Destroy(GameObject? obj) => Runtime.Current.Destroy(obj);
    public static GameObject? Find(string name) => Runtime.Current.Scenes.Find(name);
}
