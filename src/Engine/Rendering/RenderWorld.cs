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

    public static RenderWorld Current => Runtime.Current.Feature<RenderWorld>();

    /// <summary>Renderers whose objects are active, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _spriteRenderers;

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

    internal void Add(MeshRenderer r) => AddTo(_renderers, r);
    internal void Remove(MeshRenderer r) => RemoveFrom(_renderers, r);
    internal void Add(Camera c) => AddTo(_cameras, c);
    internal void Remove(Camera c) => RemoveFrom(_cameras, c);
    internal void Add(Light l) => AddTo(_lights, l);
    internal void Remove(Light l) => RemoveFrom(_lights, l);
    internal void Add(SpriteRenderer s) => AddTo(_spriteRenderers, s);
    internal void Remove(SpriteRenderer s) => RemoveFrom(_spriteRenderers, s);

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
