using Quorlan.Engine.Rendering;
using Raylib_cs;
using EMaterial = Quorlan.Engine.Rendering.Material;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Cell renderers that are moving (a capture's falling cells) merged per material and shape into meshes built
/// anew each frame, so a capture that drops a thousand cells costs a few draws instead of a thousand.
/// </summary>
internal sealed class LooseCellBatch : IDisposable
{
    private readonly Dictionary<(EMaterial Material, MeshKind Mesh), List<MeshRenderer>> _groups = new();
    private readonly List<(EMaterial Material, Mesh Mesh)> _uploaded = new();
    private readonly MeshData _scratch = new();

    /// <summary>Builds this frame's merged meshes from the opaque renderers; hands back the ones it cannot merge.</summary>
    public void Build(IReadOnlyList<MeshRenderer> loose, List<MeshRenderer> notMerged)
    {
        Release();
        foreach (var list in _groups.Values) list.Clear();
        foreach (var r in loose)
        {
            if (r.SharedMaterial is not { } m) continue;
            if (m.Color.A < 1f) { notMerged.Add(r); continue; }
            if (!_groups.TryGetValue((m, r.Mesh), out var list)) _groups[(m, r.Mesh)] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        foreach (var ((material, kind), list) in _groups)
        {
            if (list.Count == 0) continue;
            var shape = MeshFactory.Get(kind);
            _scratch.Clear();
            foreach (var r in list)
            {
                // 16-bit indices: start another mesh before this one would overflow.
                if (_scratch.VertexCount + shape.VertexCount > MeshData.MaxVertices) Flush(material);
                MeshFactory.AppendWorld(_scratch, shape, r.Transform.LocalToWorld, dropDownFaces: true);
            }
            Flush(material);
        }
    }

    /// <summary>The merged meshes of this frame, each with the material whose colour it is drawn in.</summary>
    public IReadOnlyList<(EMaterial Material, Mesh Mesh)> Meshes => _uploaded;

    private void Flush(EMaterial material)
    {
        if (_scratch.VertexCount == 0) return;
        _uploaded.Add((material, GpuMesh.Upload(_scratch, flipWinding: false)));
        _scratch.Clear();
    }

    private void Release()
    {
        foreach (var (_, mesh) in _uploaded) Raylib.UnloadMesh(mesh);
        _uploaded.Clear();
    }

    public void Dispose() => Release();
}
