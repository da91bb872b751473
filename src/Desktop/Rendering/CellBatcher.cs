using System.Numerics;
using System.Runtime.CompilerServices;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Merges the renderers marked as cell fields into a few meshes, grouped by material and shape. A chunk is
/// rebuilt only when one of its members changes material, shape or visibility, or moves. A moving renderer
/// leaves its chunk and is drawn on its own until it has stood still for <see cref="SettleFrames"/> frames (one that
/// changed material, for <see cref="RecolourFrames"/> and <see cref="RecolourSeconds"/>),
/// so a falling cell does not rebuild a whole chunk every frame. Colour changes cost nothing: the material's
/// colour is applied when the chunk is drawn.
/// Unrotated boxes one unit across on a half-unit grid, of any height, are drawn as a height field: a side
/// pressed against a neighbour standing on the same bottom at least as high (of any material) is left out, so
/// is a top with a box on it, and faces turned straight down. With an orthographic <see cref="ViewDirection"/>
/// the faces turned away from the camera or seen edge-on are left out as well: they never cover a pixel.
/// </summary>
public sealed class CellBatcher
{
    public const int DefaultMaxPerChunk = 1024;
    public const int SettleFrames = 30;

    /// <summary>
    /// Frames a settled cell that changed material is drawn on its own before it joins its new chunk. A capture
    /// recolours thousands of cells that start falling within a few frames: joining them at once would rebuild
    /// their chunks on every one of those frames as they leave again.
    /// </summary>
    public const int RecolourFrames = 10;

    /// <summary>
    /// Game seconds such a cell waits as well: a capture's cells start falling up to a tenth of a second after they
    /// are recoloured, in the first frame past their time, and move at the first physics step after that frame: up
    /// to 0.1 s + a frame + a physics step (0.02 s). The frames' wait covers that for frames of 15 ms or more, this
    /// one for shorter frames (a faster screen, a benchmark). At sixty frames a second the frames' wait is the longer.
    /// </summary>
    public const double RecolourSeconds = 0.145;

    internal sealed class Slot(MeshRenderer renderer, CellBatcher batcher)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly CellBatcher Batcher = batcher;
        public BatchChunk? Chunk;
        public int IndexInChunk = -1;
        public Material? Material;
        public MeshKind Mesh;
        public int TransformVersion;
        public int StillFrames;
        // Game time before which a recoloured cell does not join a chunk.
        public double RecolouredUntil = double.NegativeInfinity;
        public int MovedStamp;
        public bool Moving;
        public bool Removed;
        public CellPlacement? Place;
        // The tile layer entry holding this box's top, if it is drawn there.
        public TileLayer? Tile;
        public byte TileIndex;
        // The material table entry its renderer keeps its material in, if any.
        public TableSlots? Table;
        public int Entry;
    }

    /// <summary>A material table of known renderers, with the slot of each entry's renderer.</summary>
    internal sealed class TableSlots(MaterialTable table)
    {
        public readonly MaterialTable Table = table;
        public readonly Slot?[] Slots = new Slot?[table.Count];
        public int Linked;
    }

    /// <summary>Every face but the one turned straight down.</summary>
    public const int AllButDown = 0b111111 & ~(1 << DownFace);

    private readonly Dictionary<MeshRenderer, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<BatchChunk> _chunks = new();
    // Emptied chunks kept for cells that need a new one, up to one for each square of the field (see Reserve).
    private readonly List<BatchChunk> _spareChunks = new();
    private int _spareTarget;
    // Bumped when a chunk is made, reused or dropped; Reserve looks again only then.
    private int _chunkChanges, _reservedAt = -1;
    private static readonly Material Unassigned = new("Spare chunk");
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<Slot> _moving = new();
    private readonly List<MeshRenderer> _changed = new();
    private readonly List<TableSlots> _tables = new();
    private RenderWorld? _world;
    // Grid boxes by the corner of their column where they start and where they end.
    private readonly ColumnIndex _grid = new();
    private readonly int _maxPerChunk;
    private int _stamp;
    private double _time = double.PositiveInfinity;
    private Vector3? _viewDirection;
    private int _viewFaces = AllButDown;

    private readonly bool _tileTops;
    private readonly Dictionary<(int Top, int ParityX, int ParityZ), TileLayer> _layers = new();
    private readonly List<TileLayer> _layerList = new();
    // Palette of the tile layers: entry 0 means no top; materials get a number while some top uses them.
    private readonly Material?[] _palette = new Material?[256];
    private readonly int[] _paletteUse = new int[256];
    // As large as the palette from the start: a capture's new material never grows it.
    private readonly Dictionary<Material, byte> _paletteIndex = new(256, ReferenceEqualityComparer.Instance);

    /// <summary>
    /// With <paramref name="tileTops"/>, the visible tops of grid boxes go into <see cref="Layers"/> instead of the
    /// chunks' meshes (which keep the sides).
    /// </summary>
    public CellBatcher(int maxPerChunk = DefaultMaxPerChunk, bool tileTops = false)
    {
        _maxPerChunk = Math.Max(1, maxPerChunk);
        _tileTops = tileTops;
    }

    /// <summary>
    /// Runs, on throwaway collections, the library code a capture first needs from this class (boxes leaving
    /// the grid): it has no precompiled form for these keys, and compiling it in the capture's frame adds to
    /// the slowest frame of the game.
    /// </summary>
    internal static void WarmUp()
    {
        var palette = new Dictionary<Material, byte>(ReferenceEqualityComparer.Instance);
        palette.Remove(new Material());
    }

    /// <summary>The tile layers holding the tops of grid boxes, one per height and column parity.</summary>
    public IReadOnlyList<TileLayer> Layers => _layerList;

    /// <summary>The material of palette entry <paramref name="index"/> (null for 0 and unused entries).</summary>
    public Material? PaletteMaterial(int index) => _palette[index];

    public IReadOnlyList<BatchChunk> Chunks => _chunks;

    /// <summary>Cell renderers known to the batcher, in chunks or loose.</summary>
    public int Count => _slots.Count;

    /// <summary>
    /// Makes room for every known cell to change and move at once, so the frames of a capture allocate nothing
    /// here (a collection then would cost more than the frame's drawing). Called on frames with nothing moving.
    /// The cells a capture recolours and leaves standing (its line, turned into wall) join chunks of their new
    /// material some thirty frames later: each chunk gets room to fill up, and each square of the field a spare
    /// chunk, as a square that had no wall yet needs one.
    /// </summary>
    public void Reserve()
    {
        _changed.EnsureCapacity(_slots.Count);
        _loose.EnsureCapacity(_slots.Count);
        _moving.EnsureCapacity(_slots.Count);
        if (_reservedAt == _chunkChanges) return;
        _reservedAt = _chunkChanges;
        var squares = 0;
        for (var i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            chunk.Members.EnsureCapacity(chunk.Capacity);
            var first = true;
            for (var j = 0; j < i && first; j++) first = _chunks[j].Region != chunk.Region;
            if (first) squares++;
        }
        _spareTarget = squares;
        var cells = CapacityFor(MeshKind.Cube, _maxPerChunk);
        while (_spareChunks.Count < squares)
        {
            var spare = new BatchChunk(Unassigned, MeshKind.Cube, cells);
            spare.Members.EnsureCapacity(cells);
            _spareChunks.Add(spare);
        }
    }

    /// <summary>Cell renderers drawn on their own this frame (they moved recently).</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>
    /// The forward direction (engine space) of the orthographic camera the chunks are drawn for, or null when
    /// any view must be served. Changing it to one that sees other faces rebuilds every chunk.
    /// </summary>
    public Vector3? ViewDirection
    {
        get => _viewDirection;
        set
        {
            _viewDirection = value;
            var faces = value is { } v ? FacesSeenAlong(v) : AllButDown;
            if (faces == _viewFaces) return;
            _viewFaces = faces;
            foreach (var c in _chunks) c.Dirty = true;
        }
    }

    /// <summary>The cube faces an orthographic view along <see cref="ViewDirection"/> can show (the bottom never).</summary>
    public int ViewFaces => _viewFaces;

    /// <summary>The faces (bit i is face i, as <see cref="MeshFactory.CubeFaceNormals"/>) an orthographic camera looking along <paramref name="forward"/> sees, the bottom left out.</summary>
    public static int FacesSeenAlong(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return AllButDown;
        forward = Vector3.Normalize(forward);
        var mask = 0;
        for (var f = 0; f < 6; f++)
            // Edge-on faces (dot near zero) have no area on screen.
            if (f != DownFace && Vector3.Dot(MeshFactory.CubeFaceNormals[f], forward) < -1e-4f) mask |= 1 << f;
        return mask;
    }

    /// <summary>Bumped whenever a box joins or leaves the height-field grid.</summary>
    public int GridVersion { get; private set; }

    /// <summary>
    /// Adds the places (see <see cref="LooseCellInstances.TryPlace"/>) of the opaque boxes standing in the
    /// height-field grid to <paramref name="into"/>.
    /// </summary>
    // Read each step while a capture's cells leave the field: compiled fully at once (FallPathWarmUp).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyStandingBoxes(List<Vector4> into)
    {
        _grid.ForEach(into, static (into, slot) =>
        {
            if (slot.Place is not { } p || slot.Material is not { Color.A: >= 1f }) return;
            var (bottom, top) = (p.Bottom * CellPlacement.HeightStep, p.Top * CellPlacement.HeightStep);
            into.Add(new Vector4(p.X * 0.5f, (bottom + top) * 0.5f, -p.Z * 0.5f, top - bottom));
        });
    }

    /// <summary>
    /// Bumped by an <see cref="Update"/> that changed <see cref="Loose"/> or anything about a renderer in it (moved,
    /// recoloured, shown or hidden): a frame between physics steps leaves it as it was.
    /// </summary>
    public int LooseVersion { get; private set; }

    /// <summary>Chunks rebuilt by the last <see cref="Update"/>.</summary>
    public int RebuiltLastUpdate { get; private set; }

    /// <summary>Chunks dropped because they emptied; the GPU side frees their meshes.</summary>
    public event Action<BatchChunk>? ChunkRemoved;

    public static int CapacityFor(MeshKind mesh, int maxPerChunk) =>
        Math.Max(1, Math.Min(maxPerChunk, MeshData.MaxVertices / Math.Max(1, MeshFactory.Get(mesh).VertexCount)));

    /// <summary>
    /// Brings chunks up to date with the cell-field renderers of <paramref name="world"/>. Only what the world
    /// reports as changed is looked at, and the cells that moved lately, so a still field costs nothing.
    /// <paramref name="gameTime"/> is the frame's game time; without it a recoloured cell waits only its frames.
    /// </summary>
    public void Update(RenderWorld world, double gameTime = double.PositiveInfinity)
    {
        _stamp++;
        _time = gameTime;
        _loose.Clear();
        _changed.Clear();
        world.TakeCellChanges(_changed, everything: !ReferenceEquals(world, _world));
        if (!ReferenceEquals(world, _world))
        {
            // Another world's cells are not this one's.
            foreach (var slot in _slots.Values)
            {
                Leave(slot);
                slot.Removed = true;
            }
            _slots.Clear();
            _moving.Clear();
            _tables.Clear();
            _world = world;
        }
        var looseChanged = false;
        foreach (var r in _changed) looseChanged |= Refresh(r);
        // Recolours through a table reach their slots from its list of entries, not through the renderers.
        for (var t = _tables.Count - 1; t >= 0; t--)
        {
            var link = _tables[t];
            var table = link.Table;
            foreach (var entry in table.Changes)
                if (link.Slots[entry] is { } slot) looseChanged |= Recolour(slot, table[entry]);
            table.ClearChanges();
            if (link.Linked == 0) _tables.RemoveAt(t);
        }

        // Cells off the chunks: drawn loose while they move, joined back once they have stood still long enough.
        for (var i = _moving.Count - 1; i >= 0; i--)
        {
            var slot = _moving[i];
            if (slot.Chunk == null && slot.MovedStamp != _stamp && ++slot.StillFrames >= SettleFrames && Settled(slot)) Join(slot);
            if (slot.Chunk != null || slot.Removed)
            {
                looseChanged = true;
                slot.Moving = false;
                _moving[i] = _moving[^1];
                _moving.RemoveAt(_moving.Count - 1);
                continue;
            }
            _loose.Add(slot.Renderer);
        }
        if (looseChanged) LooseVersion++;

        RebuiltLastUpdate = 0;
        for (var i = _chunks.Count - 1; i >= 0; i--)
        {
            var chunk = _chunks[i];
            if (chunk.Count == 0)
            {
                _chunks.RemoveAt(i);
                _chunkChanges++;
                ChunkRemoved?.Invoke(chunk);
                if (_spareChunks.Count < _spareTarget) _spareChunks.Add(chunk);
                continue;
            }
            if (!chunk.Dirty) continue;
            Rebuild(chunk);
            RebuiltLastUpdate++;
        }
    }

    // True when the renderer is one of the loose ones, before or after.
    // Runs for every falling cell each step: compiled fully at once (FallPathWarmUp).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Refresh(MeshRenderer r)
    {
        // The renderer holds its slot; another batcher drawing the same world may have put its own there.
        var slot = r.DrawerData as Slot;
        if (slot == null || !ReferenceEquals(slot.Batcher, this) || slot.Removed) _slots.TryGetValue(r, out slot);
        if (!r.CellField || !r.IsVisible || r.SharedMaterial is not { } material)
        {
            // Hidden, destroyed or no longer marked.
            if (slot == null) return false;
            var wasLoose = slot.Chunk == null;
            Leave(slot);
            slot.Removed = true;
            Link(slot, null, 0);
            _slots.Remove(r);
            if (ReferenceEquals(r.DrawerData, slot)) r.DrawerData = null;
            return wasLoose;
        }
        var version = r.Transform.Version;
        if (slot == null)
        {
            slot = new Slot(r, this) { Material = material, Mesh = r.Mesh, TransformVersion = version };
            _slots.Add(r, slot);
            r.DrawerData = slot;
            Link(slot, r.Table, r.TableEntry);
            Join(slot);
            return false;
        }
        if (!ReferenceEquals(slot.Table?.Table, r.Table) || slot.Entry != r.TableEntry) Link(slot, r.Table, r.TableEntry);
        if (!ReferenceEquals(slot.Material, material) || slot.Mesh != r.Mesh)
        {
            // A settled cell that only changes material moves to its new chunk after a short wait.
            if (slot.Chunk != null) Recoloured(slot);
            Leave(slot);
            slot.Material = material;
            slot.Mesh = r.Mesh;
        }
        if (slot.TransformVersion != version)
        {
            slot.TransformVersion = version;
            slot.StillFrames = 0;
            slot.MovedStamp = _stamp;
            Leave(slot);
        }
        if (slot.Chunk != null) return false;
        if (slot.StillFrames >= SettleFrames && Settled(slot)) Join(slot);
        else if (!slot.Moving)
        {
            slot.Moving = true;
            _moving.Add(slot);
        }
        return true;
    }

    // A recolour listed by a material table: what Refresh does when only the material changed.
    private bool Recolour(Slot slot, Material? material)
    {
        if (ReferenceEquals(slot.Material, material)) return false;
        if (material == null) return Refresh(slot.Renderer);
        if (slot.Chunk != null) Recoloured(slot);
        Leave(slot);
        slot.Material = material;
        if (slot.StillFrames >= SettleFrames && Settled(slot)) Join(slot);
        else if (!slot.Moving)
        {
            slot.Moving = true;
            _moving.Add(slot);
        }
        return true;
    }

    // Files the slot under its renderer's table entry (or under none).
    private void Link(Slot slot, MaterialTable? table, int entry)
    {
        if (slot.Table is { } old)
        {
            if (ReferenceEquals(old.Slots[slot.Entry], slot)) old.Slots[slot.Entry] = null;
            old.Linked--;
            slot.Table = null;
        }
        if (table == null) return;
        TableSlots? link = null;
        foreach (var t in _tables)
            if (ReferenceEquals(t.Table, table)) { link = t; break; }
        if (link == null)
        {
            link = new TableSlots(table);
            _tables.Add(link);
            // What changed before this is read from the renderers themselves.
            table.ClearChanges();
        }
        link.Slots[entry] = slot;
        link.Linked++;
        slot.Table = link;
        slot.Entry = entry;
    }

    private void Recoloured(Slot slot)
    {
        slot.StillFrames = SettleFrames - RecolourFrames;
        slot.RecolouredUntil = _time + RecolourSeconds;
    }

    private bool Settled(Slot slot) => _time >= slot.RecolouredUntil;

    private void Join(Slot slot)
    {
        BatchChunk? target = null;
        var region = RegionOf(slot.Renderer);
        foreach (var c in _chunks)
            if (ReferenceEquals(c.Material, slot.Material) && c.Mesh == slot.Mesh && c.Region == region && c.Count < c.Capacity) { target = c; break; }
        if (target == null)
        {
            var capacity = CapacityFor(slot.Mesh, _maxPerChunk);
            if (_spareChunks.Count > 0)
            {
                target = _spareChunks[^1];
                _spareChunks.RemoveAt(_spareChunks.Count - 1);
                target.Reuse(slot.Material!, slot.Mesh, capacity, region);
            }
            else target = new BatchChunk(slot.Material!, slot.Mesh, capacity) { Region = region };
            _chunks.Add(target);
            _chunkChanges++;
        }
        slot.Chunk = target;
        slot.IndexInChunk = target.Members.Count;
        target.Members.Add(slot);
        target.Dirty = true;
        slot.Place = slot.Mesh == MeshKind.Cube ? CellPlacement.Of(slot.Renderer.Transform.LocalToWorld) : null;
        if (slot.Place is not { } p) return;
        // A second box in the same spot is drawn whole rather than confusing its neighbours.
        if (!_grid.TryAdd(slot, p))
        {
            slot.Place = null;
            return;
        }
        GridVersion++;
        TouchNeighbours(p);
    }

    /// <summary>
    /// Cells share a chunk only within one square of this many units: a capture takes a part of the field, and
    /// only the chunks of the squares it cuts through are rebuilt, not every chunk that holds a cell of it.
    /// </summary>
    public const int RegionSize = 32;

    private static (int X, int Z) RegionOf(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        return ((int)MathF.Floor(m.M41 / RegionSize), (int)MathF.Floor(m.M43 / RegionSize));
    }

    private void Leave(Slot slot)
    {
        var chunk = slot.Chunk;
        if (chunk == null) return;
        if (slot.Place is { } p)
        {
            SetTop(slot, p, 0);
            _grid.Remove(p);
            GridVersion++;
            slot.Place = null;
            TouchNeighbours(p);
        }
        var members = chunk.Members;
        var last = members.Count - 1;
        if (slot.IndexInChunk != last)
        {
            members[slot.IndexInChunk] = members[last];
            members[slot.IndexInChunk].IndexInChunk = slot.IndexInChunk;
        }
        members.RemoveAt(last);
        slot.Chunk = null;
        slot.IndexInChunk = -1;
        chunk.Dirty = true;
    }

    private void Rebuild(BatchChunk chunk)
    {
        var g = chunk.Geometry;
        g.Clear();
        var shape = MeshFactory.Get(chunk.Mesh);
        // The chunk's palette entry, looked up by the first top that goes to a tile layer (-1 before).
        var top = -1;
        foreach (var s in chunk.Members)
        {
            if (s.Place is { } p)
            {
                var faces = VisibleFaces(p);
                if (_tileTops && (faces & (1 << UpFace)) != 0)
                {
                    if (top < 0) top = PaletteIndex(chunk.Material);
                    if (top != 0) faces &= ~(1 << UpFace);
                    SetTop(s, p, (byte)top);
                }
                else SetTop(s, p, 0);
                // Most boxes of a field show their top only, and that is in a tile layer.
                if (faces != 0) MeshFactory.AppendCubeFaces(g, s.Renderer.Transform.LocalToWorld, faces);
            }
            else MeshFactory.AppendWorld(g, shape, s.Renderer.Transform.LocalToWorld, dropDownFaces: true);
        }
        chunk.Dirty = false;
        chunk.GeometryVersion++;
    }

    private const int UpFace = 2, DownFace = 3;

    // The palette entry of a material, given one when it has none (its first top then uses it); 0 when the
    // palette is full.
    private byte PaletteIndex(Material material)
    {
        if (_paletteIndex.TryGetValue(material, out var index)) return index;
        for (var i = 1; i < _palette.Length; i++)
            if (_palette[i] == null)
            {
                _palette[i] = material;
                _paletteIndex[material] = (byte)i;
                return (byte)i;
            }
        return 0;
    }

    // Shows the top of a grid box in its tile layer in palette entry index, or clears it (0).
    private void SetTop(Slot slot, CellPlacement p, byte index)
    {
        if (slot.Tile is { } && slot.TileIndex == index) return;
        if (slot.Tile is { } held)
        {
            held.Set(p.X, p.Z, 0);
            Release(slot.TileIndex);
            slot.Tile = null;
            slot.TileIndex = 0;
        }
        if (index == 0) return;
        var key = (p.Top, p.X & 1, p.Z & 1);
        if (!_layers.TryGetValue(key, out var layer))
        {
            layer = new TileLayer(p.Top, p.X & 1, p.Z & 1);
            _layers.Add(key, layer);
            _layerList.Add(layer);
        }
        layer.Set(p.X, p.Z, index);
        _paletteUse[index]++;
        slot.Tile = layer;
        slot.TileIndex = index;
    }

    private void Release(byte index)
    {
        if (--_paletteUse[index] > 0) return;
        _paletteIndex.Remove(_palette[index]!);
        _palette[index] = null;
    }

    /// <summary>The faces of a grid box that are neither covered by a neighbour nor hidden from the view.</summary>
    internal int VisibleFaces(CellPlacement p)
    {
        var mask = 0;
        for (var f = 0; f < 6; f++)
        {
            if ((_viewFaces & (1 << f)) == 0) continue;
            var covered = f == UpFace
                ? _grid.AtBottom(p.X, p.Z, p.Top) != null
                : Side(p, f) is var (x, z) && _grid.StartsAt(x, z, p.Bottom, out var top) && top >= p.Top;
            if (!covered) mask |= 1 << f;
        }
        return mask;
    }

    // Neighbours one unit away are two steps on the half-unit grid.
    private static (int X, int Z) Side(CellPlacement p, int face) => face switch
    {
        0 => (p.X + 2, p.Z),
        1 => (p.X - 2, p.Z),
        4 => (p.X, p.Z + 2),
        _ => (p.X, p.Z - 2),
    };

    // Boxes whose visible faces may change when p comes or goes: the four beside it, the one on it, the one under it.
    private void TouchNeighbours(CellPlacement p)
    {
        Touch(_grid.AtBottom(p.X + 2, p.Z, p.Bottom));
        Touch(_grid.AtBottom(p.X - 2, p.Z, p.Bottom));
        Touch(_grid.AtBottom(p.X, p.Z + 2, p.Bottom));
        Touch(_grid.AtBottom(p.X, p.Z - 2, p.Bottom));
        Touch(_grid.AtBottom(p.X, p.Z, p.Top));
        Touch(_grid.AtTop(p.X, p.Z, p.Bottom));
    }

    private static void Touch(Slot? n)
    {
        if (n?.Chunk != null) n.Chunk.Dirty = true;
    }
}
