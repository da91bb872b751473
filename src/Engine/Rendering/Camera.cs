using System.Numerics;

namespace Quorlan.Engine.Rendering;

/// <summary>An orthographic camera looking along its transform's forward axis; screen points have y up from the bottom.</summary>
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

    /// <summary>
    /// Moves the drawn view by this much in world units, without moving the transform (so framing, picking and
    /// the game never see it): a screen shake.
    /// </summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The first visible camera tagged "MainCamera", else the first visible camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            // By index: read every frame, and a foreach over the read-only list allocates its enumerator.
            var cameras = RenderWorld.Current.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsVisible) continue;
                if (c.GameObject.CompareTag(MainCameraTag)) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect
    {
        get
        {
            var screen = Runtime.Current.Platform.Screen;
            return screen.Height <= 0 ? 1f : screen.Width / (float)screen.Height;
        }
    }

    /// <summary>Screen pixels (origin bottom-left) to viewport coordinates (0..1 across the screen); z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var s = Runtime.Current.Platform.Screen;
        return new Vector3(s.Width <= 0 ? 0 : screen.X / s.Width, s.Height <= 0 ? 0 : screen.Y / s.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var s = Runtime.Current.Platform.Screen;
        return new Vector3(viewport.X * s.Width, viewport.Y * s.Height, viewport.Z);
    }

    /// <summary>A world point in viewport coordinates; z is its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        var halfHeight = OrthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(
            0.5f + Vector3.Dot(d, t.Right) / (2 * halfWidth),
            0.5f + Vector3.Dot(d, t.Up) / (2 * halfHeight),
            Vector3.Dot(d, t.Forward));
    }

    /// <summary>A viewport point (z: distance in front of the camera) in world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        var halfHeight = OrthographicSize;
        var halfWidth = halfHeight * Aspect;
        return t.Position
            + t.Right * ((viewport.X - 0.5f) * 2 * halfWidth)
            + t.Up * ((viewport.Y - 0.5f) * 2 * halfHeight)
            + t.Forward * viewport.Z;
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    private protected override void Register(RenderWorld world) => world.Add(this);
    private protected override void Unregister(RenderWorld world) => world.Remove(this);
}
