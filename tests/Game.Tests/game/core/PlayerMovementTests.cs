using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Core;
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Animation;
using R3;

namespace Quorlan.Game.Tests.Play;

public class PlayerMovementTests
{
    private static readonly string[] Square = Enumerable.Repeat("#######", 7).ToArray();

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(4f, 15)]
    [InlineData(10f, 6)]
    public void The_piece_waits_for_the_first_swipe_then_moves_one_cell_per_step_at_the_configured_speed(float moveSpeed, int framesPerStep)
    {
        using var f = new LevelFixture(Square, moveSpeed);
        f.PlaceAt(1, 1);
        f.StartRound();
        f.Frames(90);
        Assert.Equal(0, f.Steps); // no swipe, no movement
        Assert.False(f.Player.IsMoving);

        f.Swipe(MoveDirection.Forward);
        Assert.True(f.Player.IsMoving); // the step starts in the swipe's frame
        f.Frames(framesPerStep / 2);
        Assert.Equal(1.5f, f.Player.Transform.Position.Z, 0.1f);
        Assert.Equal(new PlayerPos(1, 1), f.Player.Position);

        f.Frames(framesPerStep - framesPerStep / 2 + 1);
        Assert.Equal(1, f.Steps);
        Assert.Equal(new PlayerPos(1, 2), f.Player.Position);
        f.Frames(3 * framesPerStep + 3); // a frame or so per step may go to rounding of the summed frame times
        Assert.Equal(4, f.Steps);
        Assert.Equal(new PlayerPos(1, 5), f.Player.Position);
        Assert.Equal(1f, f.Player.Transform.Position.X);
        Assert.Contains(f.Flow.LogSink.Messages, m => m == $"<b>[Player]:</b> Input timeout setup: {1.5f / moveSpeed}");
    }

    [Fact]
    public void A_swipe_turns_the_piece_at_the_next_step_and_a_step_off_the_rim_starts_a_line()
    {
        using var f = new LevelFixture(Square);
        f.PlaceAt(1, 1);
        f.StartRound(enemyX: 5.5f, enemyZ: 5.5f);
        f.Swipe(MoveDirection.Forward);
        f.RunUntilLeaving(1, 3); // past the first swipe's 0.15 s time-out
        f.Swipe(MoveDirection.Right); // tested from (1, 3), the cell being left; applies after reaching (1, 4)
        Assert.Equal(MoveDirection.Right, f.Player.MoveDir.Value);
        f.RunUntilAt(1, 4);
        Assert.False(f.Area.IsDrawing);
        f.RunUntilAt(2, 4);
        Assert.True(f.Area.IsDrawing);
        Assert.Equal(CellType.LINE, f[2, 4]);
        Assert.True(f.Area.GetCellInfo(2, 4).IsDrawLine);
        f.RunUntilAt(4, 4);
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(2, 4).Select(x => f.Area.GetCellInfo(x, 4).IsDrawLine));
    }

    [Fact]
    public void A_swipe_back_onto_the_line_during_a_step_is_refused_and_the_next_swipe_within_the_timeout_is_ignored()
    {
        using var f = new LevelFixture(Square);
        f.PlaceAt(1, 4);
        f.StartRound(enemyX: 4.5f, enemyZ: 2.5f);
        f.Swipe(MoveDirection.Right);
        f.RunUntilLeaving(3, 4);
        f.Frames(10); // past the 0.15 s time-out of the first swipe
        f.Swipe(MoveDirection.Left); // towards (2, 4) on the line, from inside a step
        Assert.Equal(MoveDirection.Right, f.Player.MoveDir.Value);
        Assert.True(f.Area.IsDrawing);
        Assert.False(f.Area.Erased);
        Assert.True(f.Area.GetCellInfo(2, 4).IsDrawLine);

        f.Swipe(MoveDirection.Backward); // open field, but within the time-out of the refused swipe
        Assert.Equal(MoveDirection.Right, f.Player.MoveDir.Value);
        Assert.False(f.Player.AutoDir);
    }

    [Fact]
    public void Driving_into_its_own_line_at_a_step_decision_erases_the_whole_line()
    {
        using var f = new LevelFixture(Square);
        f.PlaceAt(1, 4);
        f.StartRound(enemyX: 6.5f, enemyZ: 6.5f);
        f.Swipe(MoveDirection.Right);
        f.RunUntilLeaving(4, 4);
        f.Swipe(MoveDirection.Backward); // turns at (5, 4)
        f.RunUntilLeaving(5, 3);
        f.Swipe(MoveDirection.Left); // turns at (5, 2)
        f.RunUntilLeaving(4, 2);
        f.Swipe(MoveDirection.Forward); // turns at (3, 2) and heads for the line at (3, 4)
        f.RunUntilAt(3, 3);
        Assert.False(f.Area.IsDrawing);
        Assert.True(f.Area.Erased);
        Assert.Equal(0, f.Area.FillPercent.Value);
        for (var x = 2; x <= 6; x++)
        for (var z = 2; z <= 6; z++)
            Assert.Equal(CellType.FIELD, f[x, z]);
    }

    [Fact]
    public void On_the_rim_the_piece_steers_itself_around_every_corner_without_drawing()
    {
        using var f = new LevelFixture(Square);
        f.PlaceAt(1, 5);
        f.StartRound();
        f.Swipe(MoveDirection.Forward);
        f.RunUntilAt(1, 7);
        f.RunUntilAt(2, 7); // blocked at the corner: the only turn is Right
        f.Frames(20); // still on the top edge, turning smoothly towards +x
        var model = f.Player.GameObject.GetComponentInChildren<Animator>()!;
        Assert.True(model.GetBool("Moving"));
        Assert.True(Vector3.Distance(Vector3.UnitX, model.Transform.Forward) < 0.25f, $"model faces {model.Transform.Forward}");
        Assert.True(f.Player.AutoDir);
        Assert.Equal(MoveDirection.Right, f.Player.MoveDir.Value);
        f.RunUntilAt(7, 7);
        f.RunUntilAt(7, 6);
        Assert.Equal(MoveDirection.Backward, f.Player.MoveDir.Value);
        f.RunUntilAt(7, 1);
        f.RunUntilAt(6, 1);
        f.RunUntilAt(1, 1);
        f.RunUntilAt(1, 2);
        Assert.Equal(MoveDirection.Forward, f.Player.MoveDir.Value);
        Assert.False(f.Area.IsDrawing);
        Assert.Equal(25, Count(f, CellType.FIELD));
    }

    [Theory]
    [InlineData(80, false)]
    [InlineData(20, true)]
    public void Closing_the_line_on_the_rim_captures_the_side_without_the_enemy(int percentForComplete, bool wins)
    {
        using var f = new LevelFixture(Square, percentForComplete: percentForComplete);
        f.PlaceAt(1, 4);
        f.StartRound(enemyX: 3.5f, enemyZ: 2.5f);
        f.Swipe(MoveDirection.Right);
        f.RunUntilAt(7, 4);
        f.Frames(1);

        for (var x = 2; x <= 6; x++)
        {
            Assert.Equal(CellType.LINE, f[x, 4]); // the closed line is now a wall
            Assert.False(f.Area.GetCellInfo(x, 4).IsDrawLine);
            Assert.Equal(CellType.AREA, f[x, 6]);
            Assert.Equal(CellType.FIELD, f[x, 2]);
        }
        Assert.False(f.Area.IsDrawing);
        Assert.True(f.Flow.Game.RoundProgressPercent.Value > 20, $"{f.Area.FillPercent.Value}");

        var at = f.Player.Transform.Position;
        f.Frames(60);
        if (wins)
        {
            Assert.Equal(at, f.Player.Transform.Position); // the round is over: the piece stops on the rim
            Assert.Equal(new[] { true }, f.Finished);
        }
        else
        {
            Assert.NotEqual(at, f.Player.Transform.Position); // steered itself along the rim, away from the capture
            Assert.True(f.Player.AutoDir);
            Assert.Empty(f.Finished);
        }
    }

    [Theory]
    [InlineData(80, false)]
    [InlineData(10, true)]
    public void Reaching_for_a_wall_while_drawing_closes_the_line_before_the_cell_just_reached_is_marked(int percentForComplete, bool wins)
    {
        using var f = new LevelFixture(Square, percentForComplete: percentForComplete);
        for (var x = 2; x <= 6; x++) f.Area.GetCellInfo(x, 3).Type = CellType.LINE; // a wall left by an earlier line
        f.PlaceAt(1, 5);
        f.StartRound(enemyX: 5.5f, enemyZ: 5.5f);
        f.Swipe(MoveDirection.Right);
        f.RunUntilLeaving(3, 5);
        f.Swipe(MoveDirection.Backward); // turns at (4, 5) and heads for the wall at (4, 3)
        f.RunUntilAt(4, 4);

        // (2, 4) and (3, 4) still reach the enemy through (4, 4), which joins the capture as open field.
        Assert.Equal(CellType.FIELD, f[2, 4]);
        Assert.Equal(CellType.AREA, f[4, 2]); // below the wall, away from the enemy
        Assert.Equal(CellType.FIELD, f[5, 4]);
        Assert.Equal(CellType.LINE, f[3, 5]);
        Assert.False(f.Area.GetCellInfo(3, 5).IsDrawLine);
        var at = f.Player.Transform.Position;
        f.Frames(30);
        if (wins)
        {
            // The round ended inside the step decision: no further step and no new line on the cell reached.
            Assert.Equal(CellType.FIELD, f[4, 4]);
            Assert.False(f.Area.IsDrawing);
            Assert.Equal(at, f.Player.Transform.Position);
            Assert.Equal(new[] { true }, f.Finished);
        }
        else
        {
            // The cell reached starts a new line, which the wall closes at once.
            Assert.Equal(CellType.LINE, f[4, 4]);
            Assert.NotEqual(at, f.Player.Transform.Position);
            Assert.Empty(f.Finished);
        }
    }

    [Fact]
    public void A_piece_that_can_move_nowhere_loses_the_round()
    {
        using var f = new LevelFixture(Square);
        var causes = new List<LoseCause>();
        f.Flow.Game.LoseConditionReached.Subscribe(causes.Add);
        f.PlaceAt(1, 2);
        f.StartRound();
        f.Swipe(MoveDirection.Forward);
        // While it steps to (1, 3), everything around that cell is captured.
        f.Area.GetCellInfo(1, 4).Type = CellType.AREA;
        f.Area.GetCellInfo(2, 3).Type = CellType.AREA;
        f.Area.GetCellInfo(1, 2).Type = CellType.AREA;
        f.RunUntilAt(1, 3);
        Assert.Contains("<b>[Area]:</b> Auto MoveDir not found! Pos: (1, 3)", f.Flow.Errors);
        Assert.Equal(MoveDirection.None, f.Player.MoveDir.Value);
        f.Frames(60);
        Assert.Equal(new[] { false }, f.Finished);
        Assert.Equal([LoseCause.Stuck], causes);
        Assert.Equal(LoseCause.Stuck, f.Flow.Game.LastLoseCause);
        Assert.Equal(new PlayerPos(1, 3), f.Player.Position);
        Assert.False(f.Player.IsMoving);
        Assert.False(f.Player.GameObject.GetComponentInChildren<Animator>()!.GetBool("Moving"));
    }

    private static int Count(LevelFixture f, CellType type)
    {
        var n = 0;
        for (var x = 0; x < f.Area.Width; x++)
        for (var z = 0; z < f.Area.Height; z++)
            if (f[x, z] == type) n++;
        return n;
    }
}
