using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Content;

/// <summary>The main scene's orthographic camera, tilted down onto the field and kept on the placed level.</summary>
public static class MainCameraTemplate
{
    public const string Name = "Main Camera";
    /// <summary>Tilt below the horizon, in degrees.</summary>
    public const float Tilt = 60f;
    /// <summary>
    /// Turn about the vertical. The grid lays picture rows (bottom to top) along x and columns along z, so a camera
    /// looking along +x shows a level picture upright; it appears mirrored left to right, which the shapes' symmetry hides.
    /// </summary>
    public const float Yaw = 90f;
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
