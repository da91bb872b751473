namespace Quorlan.Engine.Rendering;

/// <summary>Draws a simple mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : RenderComponent
{
    private Material? _sharedMaterial;
    private bool _ownsMaterial;
    private MeshKind _mesh = MeshKind.Cube;
    private bool _cellField;
    private RenderWorld? _world;
    private Action? _moved;
    private bool _watching;
    private MaterialTable? _table;
    private int _tableEntry;
    internal int PlainIndex = -1;
    internal bool ChangeQueued;

    /// <summary>
    /// What the platform's renderer keeps for this renderer, so it finds it again without a lookup (a capture
    /// moves ten thousand cells each physics step). The engine never reads it.
    /// </summary>
    public object? DrawerData { get; set; }

    /// <summary>The material this renderer shares with others; recolouring it recolours all of them.</summary>
    public Material? SharedMaterial
    {
        get => _table != null ? _table[_tableEntry] : _sharedMaterial;
        set
        {
            _ownsMaterial = false;
            if (_table != null)
            {
                // The table lists the change for the drawing side.
                _table.Set(_tableEntry, value);
                return;
            }
            if (ReferenceEquals(_sharedMaterial, value)) return;
            _sharedMaterial = value;
            Bump();
        }
    }

    /// <summary>The table holding this renderer's material (see <see cref="MaterialTable.Bind"/>), if any.</summary>
    public MaterialTable? Table => _table;

    /// <summary>This renderer's entry in <see cref="Table"/>.</summary>
    public int TableEntry => _tableEntry;

    internal void BindTo(MaterialTable table, int entry)
    {
        _table = table;
        _tableEntry = entry;
        _sharedMaterial = null;
        // A renderer the drawing side knows by itself now changes through the table.
        Bump();
    }

    internal void Unbind()
    {
        if (_table == null) return;
        _sharedMaterial = _table[_tableEntry];
        _table = null;
        Bump();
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
                SharedMaterial = SharedMaterial?.Copy() ?? new Material("Default");
                _ownsMaterial = true;
            }
            return SharedMaterial!;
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
        set { if (_mesh == value) return; _mesh = value; Bump(); }
    }

    /// <summary>
    /// Marks the renderer as one of many static cells: such renderers are merged by material into a few
    /// combined meshes, rebuilt only when one of them moves, changes material or shows/hides.
    /// </summary>
    public bool CellField
    {
        get => _cellField;
        set
        {
            if (_cellField == value) return;
            _cellField = value;
            Version++;
            _world?.Classify(this);
        }
    }

    /// <summary>
    /// Bumped when the material reference, mesh or batching flag changes; a material kept in a
    /// <see cref="Table"/> changes without it (the table lists its changed entries).
    /// </summary>
    public int Version { get; private set; }

    private void Bump()
    {
        Version++;
        _world?.NoteCellChange(this);
    }

    private protected override void VisibilityChanged() => _world?.NoteCellChange(this);

    // Cells are told apart from the rest and watched for moves only while their object is active.
    private protected override void Register(RenderWorld world)
    {
        _world = world;
        world.Add(this);
    }

    private protected override void Unregister(RenderWorld world)
    {
        world.Remove(this);
        _world = null;
    }

    internal void WatchTransform(bool on)
    {
        if (on == _watching) return;
        _watching = on;
        var t = Transform;
        // The first renderer on an object is noted through its transform; another on the same object listens to
        // the event. Whether it is listed already goes along when it starts or stops being the first.
        if (on && t.CellWatcher == null && _world != null)
        {
            t.CellWatcher = this;
            t.CellWorld = _world;
            t.CellNoted = ChangeQueued ? _world.NoteStamp : 0;
        }
        else if (!on && t.CellWatcher == this)
        {
            if (t.CellWorld is { } world && t.CellNoted == world.NoteStamp) ChangeQueued = true;
            t.CellWatcher = null;
            t.CellWorld = null;
            t.CellNoted = 0;
        }
        else
        {
            _moved ??= TransformChanged;
            if (on) t.Changed += _moved;
            else t.Changed -= _moved;
        }
    }

    internal void TransformChanged() => _world?.NoteCellChange(this);
}
