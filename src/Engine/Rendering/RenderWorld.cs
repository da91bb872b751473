namespace Quorlan.Engine.Rendering;

/// <summary>
/// What the runtime has to draw: the active renderers, cameras and lights, and the scene lighting settings.
/// One per runtime (see <see cref="Runtime.Feature{T}"/>), so each test and each run starts from defaults.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<MeshRenderer> _plainRenderers = new();
    private readonly List<MeshRenderer> _cellChanges = new();
    private bool _tracksCellChanges;

    /// <summary>
    /// Bumped at every hand-over of the changes. A transform carries the value it was noted at for its cell
    /// renderer (<see cref="Transform.CellWatcher"/>), so the thousands of falling cells moved each step are
    /// listed once each without their renderers being reached.
    /// </summary>
    internal int NoteStamp { get; private set; } = 1;

    public static RenderWorld Current => Runtime.Current.Feature<RenderWorld>();

    /// <summary>Renderers whose objects are active, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    /// <summary>The active renderers not marked as cell field: the ones drawn one by one.</summary>
    public IReadOnlyList<MeshRenderer> PlainRenderers => _plainRenderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _spriteRenderers;
    /// <summary>Particle systems whose objects are active: stepped each frame and drawn.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    // Scene lighting, read and written through RenderSettings.
    public Material? Skybox { get; set; }
    public Light? Sun { get; set; }
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Skybox;
    public Color AmbientSkyColor { get; set; } = new(0.212f, 0.227f, 0.259f);
    public Color AmbientEquatorColor { get; set; } = new(0.114f, 0.125f, 0.133f);
    public Color AmbientGroundColor { get; set; } = new(0.047f, 0.043f, 0.035f);
    public float AmbientIntensity { get; set; } = 1f;
    public Color SubtractiveShadowColor { get; set; } = new(0.42f, 0.478f, 0.627f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public float FogDensity { get; set; } = 0.01f;
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>The light that lights the scene: the sun when set, else the brightest active directional light.</summary>
    public Light? MainLight
    {
        get
        {
            if (Sun is { IsVisible: true }) return Sun;
            Light? best = null;
            foreach (var l in _lights)
                if (l.IsVisible && (best == null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    /// <summary>
    /// Hands over the renderers that came, went, moved, or changed material, mesh, visibility or the cell-field
    /// mark since the last call, each once; with <paramref name="everything"/> (a new reader) every active
    /// cell-field renderer instead. The first call starts the tracking, so a run that never draws keeps no list.
    /// A still field of any size hands over nothing.
    /// </summary>
    public void TakeCellChanges(List<MeshRenderer> into, bool everything = false)
    {
        if (!_tracksCellChanges || everything)
        {
            _tracksCellChanges = true;
            foreach (var r in _cellChanges) r.ChangeQueued = false;
            _cellChanges.Clear();
            // A capture changes thousands of cells in one frame: the list must not grow then.
            _cellChanges.EnsureCapacity(_renderers.Count);
            foreach (var r in _renderers)
                if (r.CellField) into.Add(r);
            NoteStamp++;
            return;
        }
        foreach (var r in _cellChanges)
        {
            r.ChangeQueued = false;
            into.Add(r);
        }
        _cellChanges.Clear();
        NoteStamp++;
    }

    internal void NoteCellChange(MeshRenderer r)
    {
        if (!_tracksCellChanges) return;
        var t = r.Transform;
        if (t.CellWatcher == r)
        {
            if (t.CellNoted == NoteStamp) return;
            t.CellNoted = NoteStamp;
        }
        else
        {
            if (r.ChangeQueued) return;
            r.ChangeQueued = true;
        }
        _cellChanges.Add(r);
    }

    /// <summary>The move of a transform with a cell renderer, noted on the transform alone.</summary>
    internal void NoteCellMove(Transform t)
    {
        if (!_tracksCellChanges || t.CellNoted == NoteStamp) return;
        t.CellNoted = NoteStamp;
        _cellChanges.Add(t.CellWatcher!);
    }

    internal void Add(MeshRenderer r)
    {
        AddTo(_renderers, r);
        Classify(r);
    }

    internal void Remove(MeshRenderer r)
    {
        RemoveFrom(_renderers, r);
        RemovePlain(r);
        r.WatchTransform(false);
        NoteCellChange(r);
    }

    /// <summary>Files an active renderer as a cell (batched, watched for moves) or a plain one.</summary>
    internal void Classify(MeshRenderer r)
    {
        if (r.CellField)
        {
            RemovePlain(r);
            r.WatchTransform(true);
        }
        else if (r.PlainIndex < 0)
        {
            r.PlainIndex = _plainRenderers.Count;
            _plainRenderers.Add(r);
            r.WatchTransform(false);
        }
        NoteCellChange(r);
    }

    private void RemovePlain(MeshRenderer r)
    {
        var i = r.PlainIndex;
        if (i < 0 || i >= _plainRenderers.Count || !ReferenceEquals(_plainRenderers[i], r)) return;
        var last = _plainRenderers.Count - 1;
        if (i != last)
        {
            _plainRenderers[i] = _plainRenderers[last];
            _plainRenderers[i].PlainIndex = i;
        }
        _plainRenderers.RemoveAt(last);
        r.PlainIndex = -1;
    }
    internal void Add(Camera c) => AddTo(_cameras, c);
    internal void Remove(Camera c) => RemoveFrom(_cameras, c);
    internal void Add(Light l) => AddTo(_lights, l);
    internal void Remove(Light l) => RemoveFrom(_lights, l);
    internal void Add(SpriteRenderer s) => AddTo(_spriteRenderers, s);
    internal void Remove(SpriteRenderer s) => RemoveFrom(_spriteRenderers, s);
    internal void Add(ParticleSystem p) => AddTo(_particleSystems, p);
    internal void Remove(ParticleSystem p) => RemoveFrom(_particleSystems, p);

    /// <summary>
    /// Steps every active particle system by <paramref name="seconds"/> of game time (the runtime does it once a
    /// frame); returns the particles looked at, which is the number alive in them.
    /// </summary>
    public int StepParticles(float seconds)
    {
        var visited = 0;
        // A system switched off keeps its particles as they are, as a paused one would.
        foreach (var p in _particleSystems)
            if (p.Enabled) visited += p.Step(seconds);
        ParticlesStepped = visited;
        return visited;
    }

    /// <summary>Particles the latest <see cref="StepParticles"/> looked at: the work particles cost that frame.</summary>
    public int ParticlesStepped { get; private set; }

    private static void AddTo<T>(List<T> list, T item) where T : RenderComponent
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = list.Count;
        list.Add(item);
    }

    // Swap-remove keeps removal O(1) for fields of thousands of cells.
    private static void RemoveFrom<T>(List<T> list, T item) where T : RenderComponent
    {
        var i = item.RegistryIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        var last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].RegistryIndex = i;
        }
        list.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
