using System.Numerics;

namespace Quorlan.Engine.Pooling;

/// <summary>
/// Lends out instances of templates and takes them back: a returned instance is deactivated and kept under the
/// pool's transform until the same template is asked for again, so often-made objects are reused.
/// </summary>
public sealed class SpawnPool : Component
{
    private readonly Dictionary<Template, Stack<Transform>> _free = new();
    private readonly Dictionary<Transform, Template> _origin = new();
    private readonly List<Transform> _spawned = new();

    /// <summary>The instances handed out and not yet given back, in hand-out order.</summary>
    public IReadOnlyList<Transform> Spawned => _spawned;

    public Transform Spawn(Template template, Transform? parent = null) => Spawn(template, null, null, parent);

    /// <summary>Hands out an instance at the world position and rotation (when given), under <paramref name="parent"/> or else the pool.</summary>
    public Transform Spawn(Template template, Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var under = parent ?? Transform;
        Transform instance;
        if (TakeFree(template) is { } reused)
        {
            instance = reused;
            instance.SetParent(under, worldPositionStays: false);
            if (position is { } p) instance.Position = p;
            if (rotation is { } r) instance.Rotation = r;
            instance.GameObject.SetActive(true);
        }
        else
        {
            instance = Runtime.Current.Instantiate(template, position, rotation, under).Transform;
            _origin[instance] = template;
        }
        _spawned.Add(instance);
        return instance;
    }

    /// <summary>Gives an instance back; false (and a warning) when this pool did not hand it out.</summary>
    public bool Despawn(Transform instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!_spawned.Remove(instance))
        {
            Log.Warning($"[SpawnPool]: '{instance.Name}' was not handed out by this pool.", GameObject);
            return false;
        }
        Return(instance);
        return true;
    }

    /// <summary>Gives back every instance handed out.</summary>
    public void DespawnAll()
    {
        var all = _spawned.ToArray();
        _spawned.Clear();
        foreach (var instance in all) Return(instance);
    }

    private void Return(Transform instance)
    {
        if (instance.GameObject.IsDestroyed) { _origin.Remove(instance); return; }
        instance.GameObject.SetActive(false);
        var template = _origin[instance];
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<Transform>();
        stack.Push(instance);
    }

    private Transform? TakeFree(Template template)
    {
        if (!_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            // Someone may have destroyed a kept instance (for example with its parent).
            if (!candidate.GameObject.IsDestroyed && !candidate.GameObject.PendingDestroy) return candidate;
            _origin.Remove(candidate);
        }
        return null;
    }
}
