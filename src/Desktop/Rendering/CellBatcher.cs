using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Merges the renderers marked as cell fields into a few meshes, grouped by material and shape. A chunk is
/// rebuilt only when one of its members changes material, shape or visibility, or moves. A moving renderer
/// leaves its chunk and is drawn on its own until it has stood still for <see cref="SettleFrames"/> frames,
/// so a falling cell does not rebuild a whole chunk every frame. Colour changes cost nothing: the material's
/// colour is applied when the chunk is drawn.
/// </summary>
public sealed class CellBatcher
{
    public const int DefaultMaxPerChunk = 1024;
    public const int SettleFrames = 30;

    internal sealed class Slot(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public BatchChunk? Chunk;
        public int IndexInChunk = -1;
        public Material? Material;
        public MeshKind Mesh;
        public int TransformVersion;
        public int StillFrames;
        public int Stamp;
    }

    private readonly Dictionary<MeshRenderer, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<BatchChunk> _chunks = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<Slot> _gone = new();
    private readonly int _maxPerChunk;
    private int _stamp;

    public CellBatcher(int maxPerChunk = DefaultMaxPerChunk) => _maxPerChunk = Math.Max(1, maxPerChunk);

    public IReadOnlyList<BatchChunk> Chunks => _chunks;

    /// <summary>Cell renderers drawn on their own this frame (they moved recently).</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>Chunks rebuilt by the last <see cref="Update"/>.</summary>
    public int RebuiltLastUpdate { get; private set; }

    /// <summary>Chunks dropped because they emptied; the GPU side frees their meshes.</summary>
    public event Action<BatchChunk>? ChunkRemoved;

    public static int CapacityFor(MeshKind mesh, int maxPerChunk) =>
        Math.Max(1, Math.Min(maxPerChunk, MeshData.MaxVertices / Math.Max(1, MeshFactory.Get(mesh).VertexCount)));

    /// <summary>Brings chunks up to date with the visible cell-field renderers of this frame.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        _stamp++;
        _loose.Clear();
        foreach (var r in renderers)
        {
            if (!r.CellField || !r.IsVisible || r.SharedMaterial is not { } material) continue;
            var version = r.Transform.Version;
            if (!_slots.TryGetValue(r, out var slot))
            {
                slot = new Slot(r) { Material = material, Mesh = r.Mesh, TransformVersion = version };
                _slots.Add(r, slot);
                slot.Stamp = _stamp;
                Join(slot);
                continue;
            }
            slot.Stamp = _stamp;
            if (!ReferenceEquals(slot.Material, material) || slot.Mesh != r.Mesh)
            {
                Leave(slot);
                slot.Material = material;
                slot.Mesh = r.Mesh;
            }
            if (slot.TransformVersion != version)
            {
                slot.TransformVersion = version;
                slot.StillFrames = 0;
                Leave(slot);
            }
            else if (slot.Chunk == null)
            {
                slot.StillFrames++;
            }
            if (slot.Chunk == null)
            {
                if (slot.StillFrames >= SettleFrames) Join(slot);
                else _loose.Add(r);
            }
        }

        // Renderers hidden, destroyed or no longer marked since the last frame.
        foreach (var slot in _slots.Values)
            if (slot.Stamp != _stamp) _gone.Add(slot);
        foreach (var slot in _gone)
        {
            Leave(slot);
            _slots.Remove(slot.Renderer);
        }
        _gone.Clear();

        RebuiltLastUpdate = 0;
        for (var i = _chunks.Count - 1; i >= 0; i--)
        {
            var chunk = _chunks[i];
            if (chunk.Count == 0)
            {
                _chunks.RemoveAt(i);
                ChunkRemoved?.Invoke(chunk);
                continue;
            }
            if (!chunk.Dirty) continue;
            Rebuild(chunk);
            RebuiltLastUpdate++;
        }
    }

    private void Join(Slot slot)
    {
        BatchChunk? target = null;
        foreach (var c in _chunks)
            if (ReferenceEquals(c.Material, slot.Material) && c.Mesh == slot.Mesh && c.Count < c.Capacity) { target = c; break; }
        if (target == null)
        {
            target = new BatchChunk(slot.Material!, slot.Mesh, CapacityFor(slot.Mesh, _maxPerChunk));
            _chunks.Add(target);
        }
        slot.Chunk = target;
        slot.IndexInChunk = target.Members.Count;
        target.Members.Add(slot);
        target.Dirty = true;
    }

    private static void Leave(Slot slot)
    {
        var chunk = slot.Chunk;
        if (chunk == null) return;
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

    private static void Rebuild(BatchChunk chunk)
    {
        var g = chunk.Geometry;
        g.Clear();
        var shape = MeshFactory.Get(chunk.Mesh);
        foreach (var s in chunk.Members)
            MeshFactory.AppendWorld(g, shape, s.Renderer.Transform.LocalToWorld, dropDownFaces: true);
        chunk.Dirty = false;
        chunk.GeometryVersion++;
    }
}
