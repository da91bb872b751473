/*
 * Checks how Camera maps points between world, screen and viewport. A headless 1080 × 1920 screen
 * is passed to the runtime before the camera is made, so the expected pixels do not depend on a
 * real display.
 */
using System.Numerics;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;

namespace Quorlan.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void World_and_screen_points_map_through_the_orthographic_view_and_back()
    {
        Runtime.Create(new RuntimeOptions { Platform = new PlatformServices { Screen = new HeadlessScreen(1080, 1920) } });
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(2, 10, -3);
        go.Transform.Rotation = Maths.FromEuler(90, 0, 0); // looking straight down, screen up is world +z
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 8;

        // Half height 8 world units over 960 pixels; half width 4.5 over 540.
        var screen = cam.WorldToScreenPoint(new Vector3(2 + 4.5f, 0, -3 + 4));
        Assert.Equal(1080f, screen.X, 2);
        // 960 pixels for 8 units is 120 per unit, so 4 units up adds 480.
        Assert.Equal(960f + 480f, screen.Y, 2);
        // Z carries the depth, which the way back needs.
        Assert.Equal(10f, screen.Z, 3);

        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(6.5f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
        Assert.Equal(1f, back.Z, 3);
        Assert.Equal(new Vector3(0.25f, 0.5f, 0), cam.ScreenToViewportPoint(new Vector3(270, 960, 0)));
    }
}
