using System.Numerics;
using Quorlan.Engine.Rendering;
using Raylib_cs;
using Camera = Quorlan.Engine.Rendering.Camera;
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

    /// <summary>
    /// Builds this frame's merged meshes from the opaque renderers in view of <paramref name="camera"/>; hands
    /// back the ones it cannot merge. Falling cells spend most of their fall below the picture, so those
    /// out of an orthographic view are left out.
    /// </summary>
    public void Build(IReadOnlyList<MeshRenderer> loose, List<MeshRenderer> notMerged, Camera camera)
    {
        Release();
        foreach (var list in _groups.Values) list.Clear();
        var view = new OrthoView(camera);
        foreach (var r in loose)
        {
            if (r.SharedMaterial is not { } m) continue;
            if (!view.MayShow(r.Transform)) continue;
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

    // The view rectangle of an orthographic camera; a perspective camera culls nothing here.
    private readonly struct OrthoView
    {
        private readonly bool _cull;
        private readonly Vector3 _origin, _right, _up;
        private readonly float _halfWidth, _halfHeight;

        public OrthoView(Camera camera)
        {
            _cull = camera.Orthographic;
            var t = camera.Transform;
            _origin = t.Position;
            _right = t.Right;
            _up = t.Up;
            _halfHeight = camera.OrthographicSize;
            _halfWidth = _halfHeight * camera.Aspect;
        }

        public bool MayShow(Quorlan.Engine.Transform t)
        {
            if (!_cull) return true;
            // A sphere around the unit mesh, however it is scaled, is enough to know it is out of view.
            var s = t.LossyScale;
            var radius = 0.5f * MathF.Sqrt(s.X * s.X + s.Y * s.Y + s.Z * s.Z);
            var d = t.Position - _origin;
            return MathF.Abs(Vector3.Dot(d, _right)) <= _halfWidth + radius && MathF.Abs(Vector3.Dot(d, _up)) <= _halfHeight + radius;
        }
    }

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
