using System.Numerics;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Quorlan.Game.Tests.Flow;
using Quorlan.Game.Tests.Grid;
using Quorlan.Game.Tests.Managers;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Game.Tests.Play;

/// <summary>What the player sees: a drag on the screen moves the piece that way on the screen, and a level picture shows as drawn.</summary>
public sealed class SteeringTests : ManagerTestBase
{
    public static TheoryData<MoveDirection, float, float> Drags => new()
    {
        { MoveDirection.Forward, 0f, 1f },   // up the screen
        { MoveDirection.Backward, 0f, -1f }, // down
        { MoveDirection.Right, 1f, 0f },
        { MoveDirection.Left, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_mouse_drag_moves_the_piece_the_same_way_on_screen_through_the_shipped_camera(MoveDirection along, float dx, float dy)
    {
        GameBootstrap.Start();
        Assert.True(Runtime.StepUntil(() => FlowFixture.Resolved<MWorld>()?.CurrentLevel.Value?.Player != null, 900), "no level with a piece");
        Runtime.StepFrames(90); // the start-up fade clears
        var level = FlowFixture.Resolved<MWorld>()!.CurrentLevel.Value!;
        var piece = level.Player!;
        // Start on a straight stretch of rim that runs the drag's way, so the step stays on the rim.
        piece.Transform.Position = RimStretch(level.Area!, along);
        var launch = FlowFixture.Resolved<MGame>()!.LaunchRound();
        Runtime.StepUntil(() => launch.IsCompleted, 120);
        var camera = FlowFixture.Resolved<MCamera>()!.MainCamera!;
        var before = camera.WorldToScreenPoint(piece.Transform.Position);

        // A drag of 480 px from the middle of the 1080 x 1920 screen, 40 px a frame.
        var pointer = (ScriptedPointer)Runtime.Platform.Pointer;
        var at = new Vector2(540, 960);
        pointer.Press(at);
        Runtime.StepFrames(1);
        for (var i = 0; i < 12; i++)
        {
            at += new Vector2(dx, dy) * 40f;
            pointer.Move(at);
            Runtime.StepFrames(1);
        }
        pointer.Release();
        Runtime.StepFrames(4);

        Assert.Equal(along, piece.MoveDir.Value);
        var moved = new Vector2(camera.WorldToScreenPoint(piece.Transform.Position).X - before.X,
            camera.WorldToScreenPoint(piece.Transform.Position).Y - before.Y);
        Assert.True(moved.Length() > 5f, $"the piece did not move on screen ({moved})");
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), new Vector2(dx, dy)) > 0.99f,
            $"dragged ({dx}, {dy}), the piece went {moved} on screen");
    }

    [Fact]
    public void A_level_picture_shows_upright_and_unmirrored_through_the_shipped_camera()
    {
        // An "F": a stem on the left, a long bar at the top, a short one in the middle (top row first).
        string[] f =
        [
            "................",
            ".##########.....",
            ".##########.....",
            ".###............",
            ".###............",
            ".#######........",
            ".#######........",
            ".###............",
            ".###............",
            ".###............",
            ".###............",
            "................",
        ];
        var rows = f.Select(r => r + "....").Prepend(new string('.', 20)).Concat(Enumerable.Repeat(new string('.', 20), 7)).ToArray();
        var picture = GridFixture.Raw(rows);
        var grid = new GridFixture(picture);
        var camera = MainCameraTemplate.Template.Instantiate().GetComponent<Camera>()!;
        LevelCamera.FitView(camera, Vector3.Zero, picture, grid.Core.cellSizeY);

        // Every field cell's top lands on screen where its pixel sits in the picture, up to a scale and offset.
        var cells = new List<(int Px, int Py, Vector3 Screen)>();
        for (var py = 0; py < picture.Height; py++)
        for (var px = 0; px < picture.Width; px++)
        {
            if (rows[py][px] != '#') continue;
            var (x, z) = (px + 1, picture.Height - py);
            Assert.NotEqual(CellType.OUTSIDE, grid[x, z]);
            cells.Add((px, py, camera.WorldToScreenPoint(new Vector3(x, 0, z))));
        }
        Assert.Equal(rows.Sum(r => r.Count(c => c == '#')), grid.Area.InitialCellCount);
        var first = cells[0];
        var stepX = cells.First(c => c.Py == first.Py && c.Px == first.Px + 1).Screen.X - first.Screen.X;
        var stepY = cells.First(c => c.Px == first.Px && c.Py == first.Py + 1).Screen.Y - first.Screen.Y;
        Assert.True(stepX > 0, "picture right is not screen right");
        Assert.True(stepY < 0, "picture down is not screen down");
        foreach (var c in cells)
        {
            Assert.Equal(first.Screen.X + (c.Px - first.Px) * stepX, c.Screen.X, 1);
            Assert.Equal(first.Screen.Y + (c.Py - first.Py) * stepY, c.Screen.Y, 1);
        }
    }

    // A rim cell with two more rim cells beyond it along the direction, all bordering open field, nearest the middle.
    private static Vector3 RimStretch(Area area, MoveDirection along)
    {
        var step = Player.WorldDirection(along);
        var (sx, sz) = ((int)step.X, (int)step.Z);
        bool Road(int x, int z) => area.GetCellInfo(x, z).Type == CellType.BORDER_LINE && area.CountSquares(x, z, CellType.FIELD) == 1;
        var middle = new Vector2(area.Width / 2f, area.Height / 2f);
        return area.PlayerSpawnPositions
            .Where(p => Road((int)p.X, (int)p.Z) && Road((int)p.X + sx, (int)p.Z + sz) && Road((int)p.X + 2 * sx, (int)p.Z + 2 * sz))
            .OrderBy(p => Math.Abs(along is MoveDirection.Forward or MoveDirection.Backward ? p.Z - middle.Y : p.X - middle.X))
            .First();
    }
}
