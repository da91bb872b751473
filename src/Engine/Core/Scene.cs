namespace Quorlan.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject obj)
    {
        // The owner mark keeps this O(1); scenes can hold many thousands of roots.
        if (obj.RootOf != this)
        {
            obj.RootOf?.RemoveRoot(obj);
            _roots.Add(obj);
            obj.RootOf = this;
        }
        if (obj.Scene != this) obj.Transform.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject obj)
    {
        if (obj.RootOf != this) return;
        obj.RootOf = null;
        // Recently added roots are the usual ones to go, so search from the end.
        var i = _roots.LastIndexOf(obj);
        if (i >= 0) _roots.RemoveAt(i);
    }
    internal int RootIndex(GameObject obj) => _roots.IndexOf(obj);

    public override string ToString() => Name;
}
