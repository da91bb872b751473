namespace Quorlan.Engine.Rendering;

/// <summary>An orthographic camera looking along its transform's forward axis.</summary>
public sealed class Camera : RenderComponent
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public bool Orthographic { get; set; } = true;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    /// <summary>Cameras draw in increasing depth; the one with the highest depth is drawn last.</summary>
    public float Depth { get; set; }

    /// <summary>The first visible camera tagged "MainCamera", else the first visible camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            foreach (var c in RenderWorld.Current.Cameras)
            {
                if (!c.IsVisible) continue;
                if (c.GameObject.CompareTag(MainCameraTag)) return c;
                any ??= c;
            }
            return any;
        }
    }

    private protected override void Register(RenderWorld world) => world.Add(this);
    private protected override void Unregister(RenderWorld world) => world.Remove(this);
}
