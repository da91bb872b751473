using System.Numerics;
using System.Runtime.CompilerServices;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The cell renderers that are moving (a capture's falling cells) as instances of one unit box: for each, where
/// its middle is in drawing space and how tall it is, grouped by material. They are written only on frames where
/// something about them changed (the cells move on physics steps, not every frame), so a capture that drops ten
/// thousand cells costs a few instanced draws and sixteen bytes a cell, instead of its triangles rebuilt on the
/// processor. Cells out of an orthographic view are left out: a falling cell spends most of its fall below it.
/// </summary>
public sealed class LooseCellInstances
{
    /// <summary>
    /// The instances of one material: <see cref="Places"/>, those drawn with their near sides (the first
    /// <see cref="WithSides"/>) before those drawn as tops alone, each part nearest first.
    /// </summary>
    public sealed class Group(EMaterial material)
    {
        public EMaterial Material { get; internal set; } = material;
        public int Count { get; internal set; }
        public int WithSides { get; internal set; }
        public ReadOnlySpan<Vector4> Places => All.AsSpan(Start, Count);
        // The groups lie one after another, in their order, in one array of the instances.
        internal Vector4[] All = [];
        internal int Start;
        internal bool Opaque;
        internal int Index;
    }

    // Groups made ready for a capture: its own cells, the line's, and those of the captures still falling.
    private const int SpareGroups = 4;

    private readonly List<Group> _groups = new();
    private readonly List<Group> _spare = new();
    private readonly List<MeshRenderer> _handedBack = new();
    private readonly ColumnOcclusion _occlusion = new();
    private readonly List<Vector4> _standing = new();
    private readonly List<(EMaterial Material, bool Opaque)> _chunkOpacity = new();
    private int _gridVersion = -1, _standingVersion, _lastStandingVersion = -1;
    private Vector4[] _places = new Vector4[64], _scratch = new Vector4[64], _grouped = new Vector4[64];
    private int[] _tags = new int[64], _scratchTags = new int[64], _keys = new int[64], _counts = new int[64];
    private OrthoView _lastView;
    private int _lastVersion = -1;

    /// <summary>This frame's groups, each with at least one instance.</summary>
    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>True when the last <see cref="Build"/> found nothing changed and kept the instances it had.</summary>
    public bool Reused { get; private set; }

    /// <summary>Instances in all groups.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// The instance of the unit box moved by <paramref name="world"/> (engine space): its middle in drawing space
    /// (z mirrored) and its height. False for a box that is rotated, mirrored or not one unit across: the instanced
    /// shape cannot show it.
    /// </summary>
    public static bool TryPlace(in Matrix4x4 world, out Vector4 place)
    {
        const float eps = 1e-4f;
        place = default;
        if (!CellPlacement.IsUnrotatedBox(world) || MathF.Abs(world.M11 - 1) > eps || MathF.Abs(world.M33 - 1) > eps) return false;
        place = new Vector4(world.M41, world.M42, -world.M43, world.M22);
        return true;
    }

    /// <summary>
    /// Writes this frame's instances from the loose cells of <paramref name="field"/> in view of
    /// <paramref name="camera"/>, unless nothing about them (<see cref="CellBatcher.LooseVersion"/>), the standing
    /// field or the view changed since the last call. Boxes hidden behind nearer ones are left out
    /// (<see cref="ColumnOcclusion"/>). Renderers that cannot be instanced, and see-through ones (drawn with the
    /// transparent things, farthest first), are added to <paramref name="notInstanced"/>.
    /// </summary>
    // For every falling cell each step: compiled fully at once (FallPathWarmUp), as is the sort.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(CellBatcher field, List<MeshRenderer> notInstanced, Camera camera)
    {
        var view = new OrthoView(camera);
        // A material turning see-through (a fade) changes no renderer; it is noticed here.
        var standingVersion = StandingVersion(field);
        Reused = field.LooseVersion == _lastVersion && standingVersion == _lastStandingVersion && view == _lastView && OpacityKept();
        if (Reused)
        {
            notInstanced.AddRange(_handedBack);
            return;
        }
        _lastVersion = field.LooseVersion;
        _lastStandingVersion = standingVersion;
        _lastView = view;
        _handedBack.Clear();
        foreach (var g in _groups)
        {
            g.Count = 0;
            _spare.Add(g);
        }
        _groups.Clear();
        Count = 0;
        Hidden = 0;
        NearSidesHidden = 0;

        var loose = field.Loose;
        var boxes = 0;
        Group? last = null;
        for (var i = 0; i < loose.Count; i++)
        {
            var r = loose[i];
            if (r.SharedMaterial is not { } m) continue;
            var world = r.Transform.LocalToWorld;
            if (r.Mesh != MeshKind.Cube || m.Color.A < 1f || !TryPlace(world, out var place))
            {
                if (view.MayShow(world)) _handedBack.Add(r);
                continue;
            }
            if (!view.MayShow(place)) continue;
            // Cells of one material mostly come one after another: look at the last group first.
            var g = last != null && ReferenceEquals(last.Material, m) ? last : GroupOf(m);
            last = g;
            if (boxes == _places.Length)
            {
                Array.Resize(ref _places, boxes * 2);
                Array.Resize(ref _tags, boxes * 2);
                _grouped = new Vector4[boxes * 2];
            }
            _places[boxes] = place;
            _tags[boxes++] = g.Index;
        }

        var forward = MeshFactory.ToDrawSpace(camera.Transform.Forward);
        SortNearFirst(_places.AsSpan(0, boxes), _tags.AsSpan(0, boxes), forward);
        // The occlusion test follows parallel rays: a perspective view's spread.
        var cull = camera.Orthographic && _occlusion.Begin(forward, standingVersion, _standing);
        AlongGrid = cull;
        // The boxes kept stay in order at the front, then go to their groups' stretches of one array.
        var kept = 0;
        for (var i = 0; i < boxes; i++)
        {
            var place = _places[i];
            var nearSideHidden = false;
            if (cull && _occlusion.HiddenThenAdd(place, out nearSideHidden))
            {
                Hidden++;
                continue;
            }
            if (nearSideHidden)
            {
                place.W = -place.W;
                NearSidesHidden++;
            }
            _groups[_tags[i]].Count++;
            _places[kept] = place;
            _tags[kept++] = _tags[i];
        }
        Count = kept;
        var start = 0;
        foreach (var g in _groups)
        {
            (g.All, g.Start) = (_grouped, start);
            start += g.Count;
            g.Count = 0;
        }
        for (var i = 0; i < kept; i++)
        {
            var g = _groups[_tags[i]];
            _grouped[g.Start + g.Count++] = _places[i];
        }
        // Groups all of whose boxes are hidden draw nothing.
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            if (_groups[i].Count > 0)
            {
                SplitBySides(_groups[i]);
                continue;
            }
            _spare.Add(_groups[i]);
            _groups.RemoveAt(i);
        }
        notInstanced.AddRange(_handedBack);
    }

    // Puts the boxes drawn with their near sides first, keeping the order within each part.
    private void SplitBySides(Group g)
    {
        var places = g.All.AsSpan(g.Start, g.Count);
        var withSides = 0;
        foreach (var p in places)
            if (p.W >= 0) withSides++;
        g.WithSides = withSides;
        if (withSides == places.Length) return;
        if (_scratch.Length < places.Length) _scratch = new Vector4[places.Length * 2];
        int sides = 0, tops = withSides;
        foreach (var p in places) _scratch[p.W >= 0 ? sides++ : tops++] = p;
        _scratch.AsSpan(0, places.Length).CopyTo(places);
    }

    /// <summary>
    /// Makes room for <paramref name="boxes"/> boxes in up to four groups, so the frames of a capture of that many
    /// allocate nothing here. Called on frames with nothing moving; false when the room was there already.
    /// </summary>
    public bool Reserve(int boxes)
    {
        // The rows of the near-first sort: a field of that many boxes, up to four times as long as it is wide, spans
        // fewer than this across any view.
        var rows = 2 * (int)MathF.Sqrt(boxes) + 64;
        var grew = _counts.Length < rows;
        if (grew) _counts = new int[rows];
        if (_places.Length >= boxes) return grew;
        _places = new Vector4[boxes];
        _scratch = new Vector4[boxes];
        _tags = new int[boxes];
        _scratchTags = new int[boxes];
        _keys = new int[boxes];
        _grouped = new Vector4[boxes];
        _groups.EnsureCapacity(SpareGroups);
        _spare.EnsureCapacity(SpareGroups);
        while (_groups.Count + _spare.Count < SpareGroups) _spare.Add(new Group(null!));
        _standing.EnsureCapacity(boxes);
        _occlusion.Reserve(boxes);
        return true;
    }

    /// <summary>
    /// Whether the last <see cref="Build"/> had an orthographic view looking down along one of the grid's axes
    /// (<see cref="ColumnOcclusion"/>): then the only side a box shows is its near one, and that side and the top
    /// show one above the other on the screen.
    /// </summary>
    public bool AlongGrid { get; private set; }

    /// <summary>Boxes in view that the last <see cref="Build"/> left out as hidden behind nearer ones.</summary>
    public int Hidden { get; private set; }

    /// <summary>
    /// Instances of the last <see cref="Build"/> whose side towards the camera is hidden behind nearer boxes: their
    /// places carry the height negated, and only their tops are drawn.
    /// </summary>
    public int NearSidesHidden { get; private set; }

    // The standing field as occluders: read again when a box joins or leaves it, or one of its materials turns
    // see-through or back.
    private int StandingVersion(CellBatcher field)
    {
        var changed = field.GridVersion != _gridVersion;
        var chunks = field.Chunks;
        if (chunks.Count != _chunkOpacity.Count) changed = true;
        for (var i = 0; i < chunks.Count && !changed; i++)
            changed = !ReferenceEquals(chunks[i].Material, _chunkOpacity[i].Material) || chunks[i].Material.Color.A >= 1f != _chunkOpacity[i].Opaque;
        if (!changed) return _standingVersion;
        _gridVersion = field.GridVersion;
        _chunkOpacity.Clear();
        for (var i = 0; i < chunks.Count; i++) _chunkOpacity.Add((chunks[i].Material, chunks[i].Material.Color.A >= 1f));
        _standing.Clear();
        field.CopyStandingBoxes(_standing);
        return ++_standingVersion;
    }

    /// <summary>
    /// Puts the boxes nearest the camera looking along <paramref name="forward"/> (drawing space) first, by the
    /// row of the grid they stand in across the view, with their <paramref name="tags"/>: a box in a nearer row is
    /// in front of every box of a farther one whatever their heights, so the boxes behind come after it, the depth
    /// test spares the software rasteriser from shading the faces they hide, and the occlusion test sees the
    /// boxes in front first. A counting sort: the rows are whole units apart.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SortNearFirst(Span<Vector4> places, Span<int> tags, Vector3 forward)
    {
        if (places.Length < 2) return;
        var across = new Vector2(forward.X, forward.Z);
        // Looking straight down, nothing is in front of anything but what stands higher.
        var flat = across.LengthSquared() < 1e-4f;
        if (!flat) across = Vector2.Normalize(across);
        if (_keys.Length < places.Length) _keys = new int[places.Length * 2];
        if (_scratch.Length < places.Length) (_scratch, _scratchTags) = (new Vector4[places.Length * 2], new int[places.Length * 2]);
        int min = int.MaxValue, max = int.MinValue;
        for (var i = 0; i < places.Length; i++)
        {
            var p = places[i];
            var key = flat ? (int)MathF.Round(-p.Y) : (int)MathF.Round(p.X * across.X + p.Z * across.Y);
            _keys[i] = key;
            min = Math.Min(min, key);
            max = Math.Max(max, key);
        }
        var span = max - min + 1;
        // A spread far beyond any field (cells strewn over thousands of units) is left in the order it came.
        if (span > 4 * places.Length + 4096) return;
        if (_counts.Length < span + 1) _counts = new int[span + 1];
        Array.Clear(_counts, 0, span + 1);
        for (var i = 0; i < places.Length; i++) _counts[_keys[i] - min + 1]++;
        for (var k = 1; k <= span; k++) _counts[k] += _counts[k - 1];
        for (var i = 0; i < places.Length; i++)
        {
            var at = _counts[_keys[i] - min]++;
            _scratch[at] = places[i];
            _scratchTags[at] = tags[i];
        }
        _scratch.AsSpan(0, places.Length).CopyTo(places);
        _scratchTags.AsSpan(0, places.Length).CopyTo(tags);
    }

    private Group GroupOf(EMaterial m)
    {
        foreach (var g in _groups)
            if (ReferenceEquals(g.Material, m)) return g;
        Group group;
        if (_spare.Count > 0)
        {
            group = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            group.Material = m;
        }
        else group = new Group(m);
        group.Opaque = true;
        group.Index = _groups.Count;
        _groups.Add(group);
        return group;
    }

    private bool OpacityKept()
    {
        foreach (var g in _groups)
            if (g.Material.Color.A < 1f == g.Opaque) return false;
        foreach (var r in _handedBack)
            if (r.SharedMaterial is { } m && m.Color.A >= 1f && r.Mesh == MeshKind.Cube && TryPlace(r.Transform.LocalToWorld, out _))
                return false;
        return true;
    }

    // The view rectangle of an orthographic camera; a perspective camera culls nothing here.
    private readonly record struct OrthoView
    {
        private readonly bool _cull;
        private readonly Vector3 _origin, _right, _up;
        private readonly float _halfWidth, _halfHeight, _margin;

        public OrthoView(Camera camera)
        {
            _cull = camera.Orthographic;
            var t = camera.Transform;
            // Drawing space, where the instances are. A vibration's shake moves the view by a few hundredths of its
            // half height; the margin covers it, so a shaking view keeps the instances it has.
            _origin = MeshFactory.ToDrawSpace(t.Position);
            _right = MeshFactory.ToDrawSpace(t.Right);
            _up = MeshFactory.ToDrawSpace(t.Up);
            _halfHeight = camera.OrthographicSize;
            _halfWidth = _halfHeight * camera.Aspect;
            _margin = 1f + 0.05f * _halfHeight;
        }

        // A sphere around the box is enough to know it is out of view: a corner is at most half the sum of its
        // sides away from the middle.
        public bool MayShow(Vector4 place) => Within(new Vector3(place.X, place.Y, place.Z), 0.5f * (2f + place.W));

        public bool MayShow(in Matrix4x4 world)
        {
            var radius = 0.5f * (new Vector3(world.M11, world.M12, world.M13).Length()
                + new Vector3(world.M21, world.M22, world.M23).Length() + new Vector3(world.M31, world.M32, world.M33).Length());
            return Within(MeshFactory.ToDrawSpace(world.Translation), radius);
        }

        private bool Within(Vector3 middle, float radius)
        {
            if (!_cull) return true;
            var d = middle - _origin;
            radius += _margin;
            return MathF.Abs(Vector3.Dot(d, _right)) <= _halfWidth + radius && MathF.Abs(Vector3.Dot(d, _up)) <= _halfHeight + radius;
        }
    }
}
