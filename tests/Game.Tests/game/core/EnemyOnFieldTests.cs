/*
 * Runs the level with the shipped enemy, or with the fixture's default one where only cell types
 * matter, and watches the body's velocity, the cell below it and the lose causes the game reports.
 * Most tests place the piece, start the round, swipe to draw a line and then set the body's
 * position and velocity by hand, so that contact happens at a known place and time. The free run
 * instead seeds the random numbers and leaves the enemy alone.
 */
using Marrowind.Quorlan.AppManagers;
using System.Numerics;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Game.Tests.Play;
using R3;

namespace Quorlan.Game.Tests.Core;

/// <summary>The shipped enemy in a round on a built field, brought in by the level object.</summary>
public class EnemyOnFieldTests
{
    private static readonly string[] Square = Enumerable.Repeat("#########", 9).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Ten_seconds_on_the_field_keep_the_enemy_on_open_field_at_a_steady_speed(int seed)
    {
        using var f = new LevelFixture(Square, enemy: EnemyTemplate.Create());
        // Seeded before the round is launched, so that the start velocity drawn for the enemy
        // repeats for the same seed.
        GameRandom.InitState(seed);
        f.Flow.Run(f.Flow.Game.LaunchRound);
        var enemy = f.Enemy!.GetComponent<Enemy>()!;
        var body = enemy.GetComponent<Rigidbody>()!;
        Assert.True(f.Flow.Runtime.StepUntil(() => enemy.StartVelocity != Vector3.Zero, 10), "the enemy did not start");
        var first = body.Velocity;
        // The speed is measured after the first bounce, because that bounce may raise a slow start
        // to the least speed of 10; measured earlier, it could differ from the later frames.
        Assert.True(f.Flow.Runtime.StepUntil(() => body.Velocity != first, 120), "no bounce off the rim");
        var speed = body.Velocity.Length();
        Assert.True(speed >= 10f - 1e-3f, $"speed {speed}");

        for (var frame = 0; frame < 600; frame++)
        {
            f.Frames(1);
            Assert.Equal(speed, body.Velocity.Length(), 3);
            var cell = enemy.Pos;
            Assert.True(f[cell.x, cell.z] == CellType.FIELD, $"frame {frame}: the enemy is on {f[cell.x, cell.z]} cell {cell}");
        }
        Assert.Empty(f.Finished);
    }

    [Fact]
    public void The_enemy_on_the_line_loses_the_round_at_once_and_comes_to_rest()
    {
        using var f = new LevelFixture(Square, enemy: EnemyTemplate.Create());
        var causes = new List<LoseCause>();
        f.Flow.Game.LoseConditionReached.Subscribe(causes.Add);
        f.PlaceAt(1, 5);
        f.StartRound(enemyX: 6f, enemyZ: 2f);
        var enemy = f.Enemy!.GetComponent<Enemy>()!;
        var body = enemy.GetComponent<Rigidbody>()!;
        f.Swipe(MoveDirection.Right);
        f.RunUntilAt(3, 5);
        Assert.Empty(causes);

        // Well inside the start delay: the line needs none.
        body.Velocity = Vector3.Zero;
        // The piece went from (1, 5) to (3, 5), so (2, 5) is a cell of the line still being drawn.
        // One frame must be enough to report the loss.
        body.Position = new Vector3(2f, 0, 5f);
        f.Frames(1);

        Assert.Equal([LoseCause.Line], causes);
        Assert.True(enemy.Stopped);
        body.Velocity = new Vector3(3, 0, 3); // even pushed, it stays at rest
        f.Frames(3);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void The_enemy_on_a_closed_wall_does_not_lose_the_round()
    {
        using var f = new LevelFixture(Enumerable.Repeat("#######", 7).ToArray());
        var lost = 0;
        f.Flow.Game.LoseConditionReached.Subscribe(_ => lost++);
        f.PlaceAt(1, 1);
        f.StartRound(enemyX: 3.5f, enemyZ: 2.5f);
        // Draws the line on the grid directly, without moving the piece. The capture then turns it
        // into a wall whose cells are still of type LINE, so the type alone cannot decide whether
        // the enemy's touch loses the round.
        for (var x = 1; x <= 7; x++) f.Area.TryDrawLine(new PlayerPos(x, 4));
        f.Area.FillClosedArea(f.Enemy!.Transform.Position);
        Assert.Equal(CellType.LINE, f[3, 4]);

        f.Enemy.Transform.Position = new Vector3(3f, 0, 4f);
        f.Frames(5);
        Assert.Equal(0, lost);
        Assert.Empty(f.Finished);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(3.2f, true)]
    public void Running_into_the_piece_out_on_the_field_loses_the_round_only_after_the_start_delay(float after, bool loses)
    {
        // A slow piece is still out on the field after the longer wait of 3.2 seconds, where it
        // can be caught.
        using var f = new LevelFixture(Square, moveSpeed: 1f, enemy: EnemyTemplate.Create());
        var causes = new List<LoseCause>();
        f.Flow.Game.LoseConditionReached.Subscribe(causes.Add);
        f.PlaceAt(1, 5);
        f.StartRound(enemyX: 7f, enemyZ: 2f);
        var enemy = f.Enemy!;
        var body = enemy.GetComponent<Rigidbody>()!;
        Assert.True(f.Flow.Runtime.StepUntil(() => enemy.StartVelocity != Vector3.Zero, 10), "the enemy did not start");
        var started = Time.GameTime;
        body.Velocity = Vector3.Zero; // parked off the piece's row until the test sends it
        f.Swipe(MoveDirection.Right);
        f.Flow.Runtime.StepUntil(() => Time.GameTime >= started + after, 400);
        Assert.Empty(causes);

        // Ahead of the piece on its row (the line lies behind it), heading straight at it.
        var piece = f.Player.Transform.Position;
        // Two units at 10 units a second take at most 0.2 seconds, well within the 20 frames that
        // follow. The body is placed on the far side of the piece from the line, so a loss can
        // only come from the piece itself.
        body.Position = new Vector3(piece.X + 2f, 0, piece.Z);
        body.Velocity = new Vector3(-10f, 0, 0);
        f.Frames(20);

        Assert.Equal(loses ? [LoseCause.Caught] : [], causes);
        Assert.Equal(loses, f.Flow.LogSink.Messages.Contains("<b>[LevelData]:</b> GAME OVER"));
        if (loses) Assert.Equal(Vector3.Zero, body.Velocity);
        else Assert.True(body.Velocity.X > 0f, $"not bounced back: {body.Velocity}");
    }
}
