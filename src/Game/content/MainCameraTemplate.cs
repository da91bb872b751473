using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Marrowind.Quorlan.Presentation;

namespace Marrowind.Quorlan.Content;

/// <summary>The main scene's orthographic camera, tilted down onto the field and kept on the placed level.</summary>
public static class MainCameraTemplate
{
    public const string Name = "Main Camera";
    /// <summary>Tilt below the horizon, in degrees.</summary>
    public const float Tilt = 60f;
    /// <summary>
    /// Turn about the vertical. Looking along +z, screen right is +x and screen up is +z: a swipe's direction is the
    /// piece's (Right is +x, Forward is +z), and the grid lays picture columns along x and rows (bottom to top) along z,
    /// so a level picture shows as it looks in an image viewer.
    /// </summary>
    public const float Yaw = 0f;
    public const float FarClipPlane = 200f;

    public static readonly Template Template = new(Name, root =>
    {
        root.Tag = Camera.MainCameraTag;
        root.Transform.Rotation = Maths.FromEuler(Tilt, Yaw, 0f);
        var camera = root.AddComponent<Camera>();
        camera.FarClipPlane = FarClipPlane;
        root.AddComponent<LevelCamera>();
    });
}
