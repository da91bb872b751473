using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The GPU side of <see cref="LooseCellGeometry"/>: a few meshes made once at full size and refilled each frame
/// with the moving cells' triangles, instead of meshes created and freed every frame. Frames take turns over
/// three sets, so a frame never writes into a buffer the previous one may still be drawing from.
/// </summary>
internal sealed unsafe class LooseCellBatch : IDisposable
{
    private readonly LooseCellGeometry _geometry = new();
    private readonly List<Mesh>[] _sets = [new(), new(), new()];
    private readonly List<(EMaterial Material, Mesh Mesh)> _drawn = new();

    // Buffer slots as raylib's UploadMesh lays them out.
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, IndexBuffer = 6;

    /// <summary>This frame's meshes, each with the material whose colour it is drawn in.</summary>
    public IReadOnlyList<(EMaterial Material, Mesh Mesh)> Meshes => _drawn;

    private int _frame;

    public void Build(IReadOnlyList<Quorlan.Engine.Rendering.MeshRenderer> loose, List<Quorlan.Engine.Rendering.MeshRenderer> notMerged, Quorlan.Engine.Rendering.Camera camera, CellBatcher field)
    {
        _geometry.Build(loose, notMerged, camera, field);
        // Nothing moved: last frame's buffers still hold this frame's triangles.
        if (_geometry.Reused) return;
        _frame = (_frame + 1) % _sets.Length;
        var buffers = _sets[_frame];
        _drawn.Clear();
        var meshes = _geometry.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var (material, data) = meshes[i];
            if (buffers.Count <= i) buffers.Add(CreateBuffer());
            var mesh = buffers[i];
            var positions = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(data.Positions));
            var normals = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(data.Normals));
            var coords = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(data.TexCoords));
            var indices = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(data.Indices));
            fixed (byte* p = positions) Raylib.UpdateMeshBuffer(mesh, PositionBuffer, p, positions.Length, 0);
            fixed (byte* n = normals) Raylib.UpdateMeshBuffer(mesh, NormalBuffer, n, normals.Length, 0);
            fixed (byte* c = coords) Raylib.UpdateMeshBuffer(mesh, TexCoordBuffer, c, coords.Length, 0);
            fixed (byte* x = indices) Raylib.UpdateMeshBuffer(mesh, IndexBuffer, x, indices.Length, 0);
            // Drawing takes the first TriangleCount triangles; the rest of the buffer is last frame's leftovers.
            mesh.TriangleCount = data.TriangleCount;
            _drawn.Add((material, mesh));
        }
    }

    /// <summary>
    /// Makes the first buffer of one set that lacks it. Making one costs about two milliseconds, which the
    /// first frames of a capture would otherwise pay once per set on top of their heaviest work; called on
    /// frames with nothing moving, it makes one per frame.
    /// </summary>
    public void Prepare()
    {
        foreach (var set in _sets)
        {
            if (set.Count > 0) continue;
            set.Add(CreateBuffer());
            return;
        }
    }

    private static Mesh CreateBuffer()
    {
        var mesh = new Mesh
        {
            VertexCount = MeshData.MaxVertices,
            TriangleCount = LooseCellGeometry.MaxIndices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(MeshData.MaxVertices * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(MeshData.MaxVertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(MeshData.MaxVertices * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(LooseCellGeometry.MaxIndices * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref mesh, dynamic: true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var set in _sets)
        {
            foreach (var mesh in set) Raylib.UnloadMesh(mesh);
            set.Clear();
        }
        _drawn.Clear();
    }
}
