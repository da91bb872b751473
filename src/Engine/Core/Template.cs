using System.Numerics;

namespace Quorlan.Engine;

/// <summary>
/// An authored recipe for a hierarchy. Instantiating runs the recipe on a fresh root object while no hooks
/// fire; the hierarchy then activates as a whole (parents before children, components in order).
/// A recipe that calls <c>root.SetActive(false)</c> makes an inactive template.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => _build(root);

    public GameObject Instantiate(Transform? parent = null) => Runtime.Current.Instantiate(this, parent);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Instantiate(this, position, rotation, parent);

    public override string ToString() => Name;
}
