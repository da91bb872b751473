using Marrowind.Quorlan.Core;
using R3;

namespace Quorlan.Game.Tests.Play;

/// <summary>
/// A line closed on the rim can drop the rim cell the piece was about to step onto (it no longer borders open field).
/// The way on is chosen after the capture, so the piece never walks onto falling ground and is never stuck there.
/// Found by the bot: seed 13, 300 rounds, "Auto MoveDir not found! Pos: (5, 7)" on the triangle.
/// </summary>
public class CaptureUnderThePieceTests
{
    private static readonly string[] Square = Enumerable.Repeat("#######", 7).ToArray();

    [Fact]
    public void A_capture_that_drops_the_rim_ahead_turns_the_piece_onto_its_new_wall_instead_of_stranding_it()
    {
        using var f = new LevelFixture(Square);
        // An earlier wall along z = 2 shuts the corner cell (2, 2) off from the enemy, so this capture takes it too.
        for (var x = 3; x <= 6; x++) f.Area.GetCellInfo(x, 2).Type = CellType.LINE;
        var stoodOn = new List<(PlayerPos, CellType)>();
        f.PlaceAt(3, 7);
        f.StartRound(enemyX: 5f, enemyZ: 5f);
        f.Player.ChangedPos.Subscribe(_ => stoodOn.Add((f.Player.Position, f[f.Player.Position.x, f.Player.Position.z])));

        f.Swipe(MoveDirection.Backward); // off the top rim: the line goes down x = 3
        f.RunUntilLeaving(3, 4);
        f.Swipe(MoveDirection.Left); // turns at (3, 3) towards the left rim
        f.RunUntilLeaving(2, 3);
        f.Swipe(MoveDirection.Backward); // to follow the rim down from (1, 3), where the line closes
        f.RunUntilAt(1, 3);
        f.Frames(60);

        // The capture dropped the rim below (1, 3) and (1, 3) itself; the piece went on along its new wall.
        Assert.Equal(CellType.AREA, f[1, 2]);
        Assert.Equal(CellType.AREA, f[2, 2]);
        Assert.DoesNotContain(f.Flow.Errors, e => e.Contains("Auto MoveDir not found"));
        Assert.Empty(f.Finished);
        Assert.Contains((new PlayerPos(2, 3), CellType.LINE), stoodOn);
        Assert.DoesNotContain(stoodOn.SkipWhile(s => s.Item1 != new PlayerPos(1, 3)).Skip(1), s => s.Item2 == CellType.AREA);
    }
}
