/*
 * Checks the life of a level's piece and enemy on small maps: where the piece is placed, when the
 * enemy appears, how the piece walks the rim and how a touch ends the round. Every test builds a
 * LevelFixture, sets positions before or just after the round is launched, then runs frames and
 * reads the grid back.
 */
using Marrowind.Quorlan.Core;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Play;

public class LevelObjectTests
{
    private static readonly string[] Square = Enumerable.Repeat("#######", 7).ToArray();

    [Fact]
    public void The_piece_stands_on_a_rim_cell_once_the_grid_is_built_and_the_enemy_comes_only_with_the_round()
    {
        using var f = new LevelFixture(Square);
        var spawn = f.Player.Transform.Position;
        Assert.Contains(spawn, f.Area.PlayerSpawnPositions);
        Assert.Same(f.Level.Transform, f.Player.Transform.Parent);
        Assert.Null(f.Enemy);
        // Half a second of frames shows that the enemy waits for the launch and is not merely
        // late.
        f.Frames(30);
        Assert.Null(f.Enemy);

        f.Flow.Run(f.Flow.Game.LaunchRound);
        Assert.NotNull(f.Enemy); // made from the configured template
        Assert.Equal(LevelFixture.StillEnemy.Name, f.Enemy!.GameObject.Name);
        Assert.Same(f.Level.Transform, f.Enemy.Transform.Parent);
        Assert.Contains(f.Enemy.Transform.Position, f.Area.EnemySpawnPositions);
        Assert.Equal(new PlayerPos((int)spawn.X, (int)spawn.Z), f.Player.Position);
        Assert.Equal(f.Player.Position, f.Player.PrevPos);
    }

    [Fact]
    public void The_piece_is_never_placed_on_the_tip_of_a_spike_of_rim_where_it_could_not_move()
    {
        // A 3 x 3 block (one open cell in its middle) with a one-cell-wide spike of rim running on from it at x = 3.
        var map = new[] { "###......", "###......", "#########" }.Concat(Enumerable.Repeat(".........", 6)).ToArray();
        // Each string of the map is one x column, so the third gives the spike at x = 3. The list
        // covers z = 5 to 9 and leaves out (3, 4), which the piece can still leave.
        var tips = Enumerable.Range(5, 5).Select(z => new System.Numerics.Vector3(3, 0, z)).ToList();
        // The placement depends on the random seed, so twenty seeds are tried; one lucky spawn
        // would prove little.
        for (var seed = 1; seed <= 20; seed++)
        {
            using var f = new LevelFixture(map, seed: seed);
            Assert.Equal(CellType.FIELD, f[2, 2]);
            Assert.All(tips, t => Assert.Equal(CellType.BORDER_LINE, f[(int)t.X, (int)t.Z]));
            Assert.DoesNotContain(f.Player.Transform.Position, tips);
            Assert.False(f.Area.CanLeave(3, 7));
            Assert.True(f.Area.CanLeave(3, 4));
        }
    }

    [Fact]
    public void The_piece_on_the_rim_turns_away_from_a_spike_of_rim_that_borders_no_open_field()
    {
        // The block of the map above: rim around one open cell (2, 2), and the spike going on from (3, 3) at x = 3.
        var map = new[] { "###......", "###......", "#########" }.Concat(Enumerable.Repeat(".........", 6)).ToArray();
        using var f = new LevelFixture(map, seed: 3);
        f.PlaceAt(3, 1);
        // The enemy is put on (2, 2), the only open cell, away from the rim the piece walks.
        f.StartRound(enemyX: 2f, enemyZ: 2f);
        f.Swipe(MoveDirection.Forward);
        var onSpike = false;
        for (var i = 0; i < 120; i++)
        {
            f.Frames(1);
            // The block ends at z = 3, so any z of 4 or more is on the spike. It is checked each
            // frame because the piece could step on and come back.
            onSpike |= f.Player.Position.z >= 4;
        }
        Assert.False(onSpike, "the piece walked onto the spike");
        // Two steps take the piece from (3, 1) to the corner (3, 3), so four can only be reached
        // by turning there.
        Assert.True(f.Steps >= 4, $"the piece stopped after {f.Steps} steps");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_on_the_line_being_drawn_or_touching_the_piece_erases_the_line_and_loses_the_round(bool onTheLine)
    {
        using var f = new LevelFixture(Square);
        f.PlaceAt(1, 4);
        f.StartRound(enemyX: 5.5f, enemyZ: 2.5f);
        f.Swipe(MoveDirection.Right);
        f.RunUntilAt(3, 4);
        f.Frames(1);
        Assert.Empty(f.Finished);
        // Confirms that a line exists before the enemy strikes; without it the later checks for an
        // erased line could pass on an untouched field.
        Assert.True(f.Area.IsDrawing);
        if (onTheLine) f.Enemy!.Transform.Position = new System.Numerics.Vector3(2.4f, 0, 4.4f); // rounds onto (2, 4)
        else f.Enemy!.OnTouched.Execute();
        // Forty frames outlast the half-second pause between the decision and the end of the
        // round.
        f.Frames(40);
        Assert.Contains("<b>[LevelData]:</b> GAME OVER", f.Flow.LogSink.Messages);
        // Exactly one result may arrive, and it must be a loss.
        Assert.Equal(new[] { false }, f.Finished);
        Assert.False(f.Area.IsDrawing);
        Assert.Equal(CellType.FIELD, f[2, 4]);
        var at = f.Player.Transform.Position;
        f.Frames(30);
        // The piece must also stay put after the loss, although the last swipe was never
        // cancelled.
        Assert.Equal(at, f.Player.Transform.Position);
    }
}
