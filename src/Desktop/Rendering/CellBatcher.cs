using System.Numerics;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Merges the renderers marked as cell fields into a few meshes, grouped by material and shape. A chunk is
/// rebuilt only when one of its members changes material, shape or visibility, or moves. A moving renderer
/// leaves its chunk and is drawn on its own until it has stood still for <see cref="SettleFrames"/> frames,
/// so a falling cell does not rebuild a whole chunk every frame. Colour changes cost nothing: the material's
/// colour is applied when the chunk is drawn.
/// Unrotated unit cubes on a half-unit grid are drawn as a height field: a face pressed against a
/// neighbouring cube (of any material) is left out, as are faces turned straight down.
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
        public (int X, int Y, int Z)? GridKey;
    }

    private readonly Dictionary<MeshRenderer, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<BatchChunk> _chunks = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<Slot> _gone = new();
    private readonly Dictionary<(int, int, int), Slot> _grid = new();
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
                // A settled cell that only changes material moves straight to its new chunk.
                if (slot.Chunk != null) slot.StillFrames = SettleFrames;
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
        slot.GridKey = slot.Mesh == MeshKind.Cube ? GridKeyOf(slot.Renderer.Transform.LocalToWorld) : null;
        if (slot.GridKey is { } key && _grid.TryAdd(key, slot)) TouchNeighbours(key);
        else slot.GridKey = null;
    }

    private void Leave(Slot slot)
    {
        var chunk = slot.Chunk;
        if (chunk == null) return;
        if (slot.GridKey is { } key)
        {
            _grid.Remove(key);
            slot.GridKey = null;
            TouchNeighbours(key);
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
        foreach (var s in chunk.Members)
        {
            var world = s.Renderer.Transform.LocalToWorld;
            if (s.GridKey is { } key)
            {
                var mask = 0;
                for (var f = 0; f < 6; f++)
                    if (f != DownFace && !_grid.ContainsKey(Neighbour(key, f))) mask |= 1 << f;
                MeshFactory.AppendCubeFaces(g, world, mask);
            }
            else MeshFactory.AppendWorld(g, shape, world, dropDownFaces: true);
        }
        chunk.Dirty = false;
        chunk.GeometryVersion++;
    }

    private const int DownFace = 3;

    // Neighbours one unit away are two steps on the half-unit grid.
    private static (int, int, int) Neighbour((int X, int Y, int Z) k, int face) => face switch
    {
        0 => (k.X + 2, k.Y, k.Z),
        1 => (k.X - 2, k.Y, k.Z),
        2 => (k.X, k.Y + 2, k.Z),
        3 => (k.X, k.Y - 2, k.Z),
        4 => (k.X, k.Y, k.Z + 2),
        _ => (k.X, k.Y, k.Z - 2),
    };

    private void TouchNeighbours((int, int, int) key)
    {
        for (var f = 0; f < 6; f++)
            if (_grid.TryGetValue(Neighbour(key, f), out var n) && n.Chunk != null) n.Chunk.Dirty = true;
    }

    /// <summary>The half-unit grid cell of an unrotated unit cube, or null for any other placement.</summary>
    internal static (int, int, int)? GridKeyOf(in Matrix4x4 m)
    {
        const float eps = 1e-4f;
        if (MathF.Abs(m.M11 - 1) > eps || MathF.Abs(m.M22 - 1) > eps || MathF.Abs(m.M33 - 1) > eps) return null;
        if (MathF.Abs(m.M12) > eps || MathF.Abs(m.M13) > eps || MathF.Abs(m.M21) > eps
            || MathF.Abs(m.M23) > eps || MathF.Abs(m.M31) > eps || MathF.Abs(m.M32) > eps) return null;
        var x = m.M41 * 2; var y = m.M42 * 2; var z = m.M43 * 2;
        var k = (X: (int)MathF.Round(x), Y: (int)MathF.Round(y), Z: (int)MathF.Round(z));
        if (MathF.Abs(x - k.X) > 1e-3f || MathF.Abs(y - k.Y) > 1e-3f || MathF.Abs(z - k.Z) > 1e-3f) return null;
        return k;
    }
}
