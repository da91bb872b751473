using System.Numerics;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Game.Tests.Presentation;

/// <summary>The main camera's view of shipped levels on a portrait phone-shaped screen.</summary>
public sealed class LevelCameraTests : IDisposable
{
    public LevelCameraTests() =>
        Runtime.Create(new RuntimeOptions { Clock = new ManualClock(), Platform = new PlatformServices { Screen = new HeadlessScreen(540, 960) } });

    // The grid fixture makes a runtime of its own; whichever is current goes.
    public void Dispose() => Runtime.Current.Dispose();

    // The field (its top and the faces dropping 10 units below it) fills most of the width, stays centred,
    // and leaves a band above and below for the heads-up panels.
    [Theory]
    [InlineData("level01_square")]
    [InlineData("level08_star")]
    [InlineData("level22_maze")]
    public void Shipped_level_fills_the_width_and_leaves_room_for_the_panels(string level)
    {
        var picture = LevelPictureList.Load(LevelTemplates.DefaultFolder).Single(e => e.Name == level).Picture;
        var go = new GameObject("Main Camera");
        go.Transform.Rotation = Maths.FromEuler(MainCameraTemplate.Tilt, MainCameraTemplate.Yaw, 0f);
        var camera = go.AddComponent<Camera>();
        var origin = new Vector3(3f, 0f, -2f);

        LevelCamera.FitView(camera, origin, picture, 10f);

        var (minX, maxX, minZ, maxZ) = LevelCamera.FieldBounds(picture);
        var points = new List<Vector3>();
        foreach (var x in new[] { minX - 0.5f, maxX + 0.5f })
        foreach (var z in new[] { minZ - 0.5f, maxZ + 0.5f })
        foreach (var y in new[] { 0f, -10f })
            points.Add(camera.WorldToViewportPoint(origin + new Vector3(x, y, z)));
        var (left, right) = (points.Min(p => p.X), points.Max(p => p.X));
        var (bottom, top) = (points.Min(p => p.Y), points.Max(p => p.Y));
        Assert.InRange(right - left, 0.75f, 0.9f + 1e-4f);
        Assert.Equal(0.5f, (left + right) / 2f, 3);
        Assert.InRange(top, 0.5f, 0.82f);
        Assert.InRange(bottom, 0.18f, 0.5f);
        Assert.Equal(LevelCamera.Distance, camera.WorldToViewportPoint(origin + new Vector3((minX + maxX) / 2f, 0f, (minZ + maxZ) / 2f)).Z, 3);
    }

    // However large the picture (even past the size rule), every corner of the field lies inside the view and
    // between the clip planes; a field the size of the authored ones keeps the authored distance and near plane.
    [Theory]
    [InlineData(48)]
    [InlineData(LevelPictures.MaxSide)]
    [InlineData(512)]
    public void A_field_of_any_size_is_seen_whole(int side)
    {
        var rgba = new byte[side * side * 4];
        Array.Fill(rgba, (byte)255);
        var picture = new PixelImage(side, side, rgba);
        var go = new GameObject("Main Camera");
        go.Transform.Rotation = Maths.FromEuler(MainCameraTemplate.Tilt, MainCameraTemplate.Yaw, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FarClipPlane = MainCameraTemplate.FarClipPlane;

        LevelCamera.FitView(camera, Vector3.Zero, picture, 10f);

        var (minX, maxX, minZ, maxZ) = LevelCamera.FieldBounds(picture);
        foreach (var x in new[] { minX - 0.5f, maxX + 0.5f })
        foreach (var z in new[] { minZ - 0.5f, maxZ + 0.5f })
        foreach (var y in new[] { 1f, -10f })
        {
            var p = camera.WorldToViewportPoint(new Vector3(x, y, z));
            Assert.InRange(p.X, 0f, 1f);
            Assert.InRange(p.Y, 0f, 1f);
            Assert.InRange(p.Z, camera.NearClipPlane + 1f, camera.FarClipPlane - 1f);
            // The far edge lies no deeper than the fog of the authored levels allows for.
            Assert.True(p.Z <= LevelCamera.Distance + LevelCamera.FarReach + 1e-3f, $"depth {p.Z}");
        }
        if (side == 48)
        {
            Assert.Equal(LevelCamera.DefaultNearClip, camera.NearClipPlane);
            Assert.Equal(MainCameraTemplate.FarClipPlane, camera.FarClipPlane);
        }
    }

    // The bounds must be the cells the grid really builds as field: its filler row and column are not read.
    [Fact]
    public void Field_bounds_are_the_cells_the_grid_builds_as_field()
    {
        var grid = new Quorlan.Game.Tests.Grid.GridFixture(
            "......",
            "..##..",
            "..###.",
            "...#..",
            "......");
        var cells = new List<(int X, int Z)>();
        for (var x = 0; x < grid.Area.Width; x++)
        for (var z = 0; z < grid.Area.Height; z++)
            if (grid[x, z] != CellType.OUTSIDE) cells.Add((x, z));

        Assert.Equal((cells.Min(c => c.X), cells.Max(c => c.X), cells.Min(c => c.Z), cells.Max(c => c.Z)),
            LevelCamera.FieldBounds(Quorlan.Game.Tests.Grid.GridFixture.Picture(
                "......",
                "..##..",
                "..###.",
                "...#..",
                "......")));
    }
}
