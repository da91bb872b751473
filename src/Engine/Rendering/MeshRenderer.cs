namespace Quorlan.Engine.Rendering;

/// <summary>Draws a simple mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : RenderComponent
{
    private Material? _sharedMaterial;
    private bool _ownsMaterial;
    private MeshKind _mesh = MeshKind.Cube;
    private bool _cellField;

    /// <summary>The material this renderer shares with others; recolouring it recolours all of them.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (ReferenceEquals(_sharedMaterial, value)) return;
            _sharedMaterial = value;
            _ownsMaterial = false;
            Version++;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so later changes touch this
    /// renderer only. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _sharedMaterial = _sharedMaterial?.Copy() ?? new Material("Default");
                _ownsMaterial = true;
                Version++;
            }
            return _sharedMaterial!;
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    public MeshKind Mesh
    {
        get => _mesh;
        set { if (_mesh == value) return; _mesh = value; Version++; }
    }

    /// <summary>
    /// Marks the renderer as one of many static cells: such renderers are merged by material into a few
    /// combined meshes, rebuilt only when one of them moves, changes material or shows/hides.
    /// </summary>
    public bool CellField
    {
        get => _cellField;
        set { if (_cellField == value) return; _cellField = value; Version++; }
    }

    /// <summary>Bumped when the material reference, mesh or batching flag changes.</summary>
    public int Version { get; private set; }

    private protected override void Register(RenderWorld world) => world.Add(this);
    private protected override void Unregister(RenderWorld world) => world.Remove(this);
}
