using System.Numerics;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Cell renderers that are moving (a capture's falling cells) merged per material and shape into triangles
/// built anew each frame, so a capture that drops a thousand cells costs a few draws instead of a thousand.
/// Unrotated cubes keep only the faces the view can show, and of a side only the part not pressed against the
/// box next to it (falling neighbours hide most of each other's tall sides); the buffers are reused from frame
/// to frame.
/// </summary>
public sealed class LooseCellGeometry
{
    /// <summary>Indices one merged mesh may hold (the GPU side sizes its buffers by it).</summary>
    public const int MaxIndices = 3 * MeshData.MaxVertices;

    private readonly Dictionary<(EMaterial Material, MeshKind Mesh), List<(Matrix4x4 World, CellPlacement? Place)>> _groups = new();
    private readonly List<(EMaterial Material, MeshData Mesh)> _meshes = new();
    private readonly List<MeshData> _pool = new();
    private readonly record struct Input(MeshRenderer Renderer, Matrix4x4 World, EMaterial Material, bool Opaque, MeshKind Mesh);

    private List<Input> _inputs = new(), _next = new();
    // The renderers handed to the last full look, with what a change to any of them would show in.
    private readonly record struct Seen(MeshRenderer Renderer, int Version, EMaterial? Material, bool Opaque, MeshKind Mesh);
    private readonly List<Seen> _seen = new();
    private readonly List<MeshRenderer> _lastNotMerged = new();
    private OrthoView _lastView;
    private int _lastFaces = -1, _lastGridVersion = -1;

    /// <summary>True when the last <see cref="Build"/> found everything as the one before and kept its meshes.</summary>
    public bool Reused { get; private set; }

    // This frame's opaque moving boxes by grid column; a column with several answers nothing.
    private readonly Dictionary<(int X, int Z), (float Bottom, float Top, int Count)> _columns = new();

    /// <summary>The merged meshes of this frame, each with the material whose colour it is drawn in.</summary>
    public IReadOnlyList<(EMaterial Material, MeshData Mesh)> Meshes => _meshes;

    /// <summary>
    /// Runs, on throwaway collections, the library code the first frame of a capture needs from this class: it
    /// has no precompiled form for these element types, and compiling it then adds to the slowest frame of the game.
    /// </summary>
    internal static void WarmUp()
    {
        var material = new EMaterial();
        var groups = new Dictionary<(EMaterial Material, MeshKind Mesh), List<(Matrix4x4 World, CellPlacement? Place)>>
        {
            [(material, MeshKind.Cube)] = new() { (Matrix4x4.Identity, null) },
        };
        groups.TryGetValue((material, MeshKind.Cube), out _);
        var columns = new Dictionary<(int X, int Z), (float Bottom, float Top, int Count)> { [(0, 0)] = (0, 1, 1) };
        columns.TryGetValue((0, 0), out _);
        var seen = new List<Seen> { default };
        var inputs = new List<Input> { default };
        _ = seen[0].Version + inputs.Count + (inputs[0].Opaque ? 1 : 0);
    }

    /// <summary>
    /// Builds this frame's merged meshes from the opaque renderers in view of <paramref name="camera"/>; hands
    /// back the ones it cannot merge. Falling cells spend most of their fall below the picture, so those
    /// out of an orthographic view are left out. The faces drawn are those <paramref name="field"/>'s view can
    /// show (<see cref="CellBatcher.ViewFaces"/>), and the settled cells of <paramref name="field"/> cover sides too.
    /// </summary>
    public void Build(IReadOnlyList<MeshRenderer> loose, List<MeshRenderer> notMerged, Camera camera, CellBatcher field)
    {
        var viewFaces = field.ViewFaces;
        var view = new OrthoView(camera);
        var sameView = view == _lastView && viewFaces == _lastFaces && field.GridVersion == _lastGridVersion;
        // Cells move only on physics steps, so most frames see the same cells where they were: keep last frame's.
        // Between steps no transform changed, which is cheaper to tell than comparing where each cell is.
        if (sameView && Untouched(loose))
        {
            Reused = true;
            notMerged.AddRange(_lastNotMerged);
            return;
        }
        Remember(loose);
        // The transform keeps its world matrix until it moves; a cell that did not move costs only the read.
        _next.Clear();
        for (var i = 0; i < loose.Count; i++)
        {
            var r = loose[i];
            if (r.SharedMaterial is not { } m) continue;
            _next.Add(new Input(r, r.Transform.LocalToWorld, m, m.Color.A >= 1f, r.Mesh));
        }
        // A transform set to where it already was still counts as a change above; compare where the cells are.
        Reused = sameView && SameInputs();
        (_inputs, _next) = (_next, _inputs);
        if (Reused)
        {
            notMerged.AddRange(_lastNotMerged);
            return;
        }
        _lastView = view;
        _lastFaces = viewFaces;
        _lastGridVersion = field.GridVersion;
        _lastNotMerged.Clear();
        _meshes.Clear();
        _columns.Clear();
        foreach (var list in _groups.Values) list.Clear();
        foreach (var (r, world, m, opaque, _) in _inputs)
        {
            if (!view.MayShow(world)) continue;
            if (!opaque)
            {
                notMerged.Add(r);
                _lastNotMerged.Add(r);
                continue;
            }
            if (!_groups.TryGetValue((m, r.Mesh), out var list)) _groups[(m, r.Mesh)] = list = new();
            var place = r.Mesh == MeshKind.Cube ? CellPlacement.Of(world) : null;
            list.Add((world, place));
            // Boxes out of view need not be known: what they would hide of a neighbour is out of view too.
            if (place is { } p)
            {
                var (bottom, top) = Span(world);
                _columns[(p.X, p.Z)] = _columns.TryGetValue((p.X, p.Z), out var c) ? (0, 0, c.Count + 1) : (bottom, top, 1);
            }
        }
        var sideFaces = viewFaces & ~(1 << UpFace);
        foreach (var ((material, kind), list) in _groups)
        {
            if (list.Count == 0) continue;
            var shape = MeshFactory.Get(kind);
            var into = Next(material);
            foreach (var (world, place) in list)
            {
                var box = kind == MeshKind.Cube && CellPlacement.IsUnrotatedBox(world);
                // 16-bit indices: start another mesh before this one would overflow (a side can come in two strips).
                var vertices = box ? 4 + 6 * 8 : shape.VertexCount;
                var indices = box ? 6 + 6 * 12 : shape.Indices.Count;
                if (into.VertexCount + vertices > MeshData.MaxVertices || into.Indices.Count + indices > MaxIndices) into = Next(material);
                if (!box)
                {
                    MeshFactory.AppendWorld(into, shape, world, dropDownFaces: true);
                    continue;
                }
                MeshFactory.AppendCubeFaces(into, world, viewFaces & (1 << UpFace));
                if (sideFaces != 0) AppendSides(into, world, place, sideFaces, field);
            }
        }
        // A group whose cells all left the view leaves an empty mesh behind; drop it.
        _meshes.RemoveAll(static m => m.Mesh.VertexCount == 0);
    }

    private const int UpFace = 2;

    private bool Untouched(IReadOnlyList<MeshRenderer> loose)
    {
        if (loose.Count != _seen.Count) return false;
        for (var i = 0; i < loose.Count; i++)
        {
            var r = loose[i];
            var s = _seen[i];
            var m = r.SharedMaterial;
            if (!ReferenceEquals(r, s.Renderer) || r.Transform.Version != s.Version || !ReferenceEquals(m, s.Material)
                || r.Mesh != s.Mesh || (m != null && (m.Color.A >= 1f) != s.Opaque)) return false;
        }
        return true;
    }

    private void Remember(IReadOnlyList<MeshRenderer> loose)
    {
        _seen.Clear();
        for (var i = 0; i < loose.Count; i++)
        {
            var r = loose[i];
            var m = r.SharedMaterial;
            _seen.Add(new Seen(r, r.Transform.Version, m, m != null && m.Color.A >= 1f, r.Mesh));
        }
    }

    private bool SameInputs()
    {
        if (_next.Count != _inputs.Count) return false;
        for (var i = 0; i < _next.Count; i++)
        {
            var (a, b) = (_next[i], _inputs[i]);
            if (!ReferenceEquals(a.Renderer, b.Renderer) || !ReferenceEquals(a.Material, b.Material) || a.Opaque != b.Opaque
                || a.Mesh != b.Mesh || a.World != b.World) return false;
        }
        return true;
    }

    private static (float Bottom, float Top) Span(in Matrix4x4 world) => (world.M42 - world.M22 * 0.5f, world.M42 + world.M22 * 0.5f);

    // Each side, less the span of the box standing against it in the next column.
    private void AppendSides(MeshData into, in Matrix4x4 world, CellPlacement? place, int sides, CellBatcher field)
    {
        var (bottom, top) = Span(world);
        for (var f = 0; f < 6; f++)
        {
            if ((sides & (1 << f)) == 0) continue;
            if (place is not { } p || !TryGetNeighbour(p, f, field, out var nb, out var nt) || nt <= bottom || nb >= top)
            {
                MeshFactory.AppendBoxSide(into, world, f, bottom, top);
                continue;
            }
            MeshFactory.AppendBoxSide(into, world, f, bottom, MathF.Min(top, nb));
            MeshFactory.AppendBoxSide(into, world, f, MathF.Max(bottom, nt), top);
        }
    }

    private bool TryGetNeighbour(CellPlacement p, int face, CellBatcher field, out float bottom, out float top)
    {
        var (x, z) = face switch
        {
            0 => (p.X + 2, p.Z),
            1 => (p.X - 2, p.Z),
            4 => (p.X, p.Z + 2),
            _ => (p.X, p.Z - 2),
        };
        bottom = top = 0;
        var moving = _columns.TryGetValue((x, z), out var c);
        var settled = field.TryGetColumn(x, z, out var sb, out var st);
        if (moving && settled) return false;
        if (settled) (bottom, top) = (sb, st);
        else if (moving && c.Count == 1) (bottom, top) = (c.Bottom, c.Top);
        else return false;
        return true;
    }

    private MeshData Next(EMaterial material)
    {
        if (_pool.Count <= _meshes.Count) _pool.Add(new MeshData());
        var data = _pool[_meshes.Count];
        data.Clear();
        _meshes.Add((material, data));
        return data;
    }

    // The view rectangle of an orthographic camera; a perspective camera culls nothing here.
    private readonly record struct OrthoView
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

        public bool MayShow(in Matrix4x4 world)
        {
            if (!_cull) return true;
            // A sphere around the unit mesh, however it is moved, is enough to know it is out of view: its
            // radius is half the sum of the lengths of the three axes (a corner is at most that far out).
            var radius = 0.5f * (new Vector3(world.M11, world.M12, world.M13).Length()
                + new Vector3(world.M21, world.M22, world.M23).Length() + new Vector3(world.M31, world.M32, world.M33).Length());
            var d = world.Translation - _origin;
            return MathF.Abs(Vector3.Dot(d, _right)) <= _halfWidth + radius && MathF.Abs(Vector3.Dot(d, _up)) <= _halfHeight + radius;
        }
    }
}
