using Marrowind.Quorlan.AppManagers;
using System.Numerics;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Animation;
using Quorlan.Engine.Physics;
using Quorlan.Game.Tests.Flow;
using R3;

namespace Quorlan.Game.Tests.Core;

/// <summary>The shipped enemy template among plain wall boxes, with the flow managers running.</summary>
public sealed class EnemyTests : IDisposable
{
    private const float MinSpeed = 10f;
    private readonly FlowFixture _flow = new();

    public EnemyTests() => _flow.Start(core: new CoreConfig { enemyVelocity = MinSpeed, startEnemyCollisionDelay = 3f });

    public void Dispose() => _flow.Dispose();

    private static GameObject Box(Vector3 center, Vector3 size, string tag = "Untagged")
    {
        var box = new GameObject("Wall") { Layer = Layers.NameToLayer("Wall"), Tag = tag };
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    // The enemy's collider spans x and z from -0.4 to 0.4 around its position; these faces start 0.1 away.
    private static void East() => Box(new Vector3(1f, 0.5f, 0f), new Vector3(1f, 2f, 10f));
    private static void North() => Box(new Vector3(0f, 0.5f, 1f), new Vector3(10f, 2f, 1f));

    private static void EastOfTwoBoxes()
    {
        Box(new Vector3(1f, 0.5f, -0.5f), Vector3.One * 1f);
        Box(new Vector3(1f, 0.5f, 0.5f), Vector3.One * 1f);
    }

    private (Enemy Enemy, Rigidbody Body) Spawn(Vector3 at)
    {
        var enemy = EnemyTemplate.Create().Instantiate(at, Quaternion.Identity).GetComponent<Enemy>()!;
        Assert.True(_flow.Runtime.StepUntil(() => enemy.StartVelocity != Vector3.Zero, 10), "the enemy did not start");
        return (enemy, enemy.GetComponent<Rigidbody>()!);
    }

    private bool Moving(Enemy enemy) => enemy.GameObject.GetComponentInChildren<Animator>()!.GetBool(Enemy.MovingParameter);

    public static TheoryData<string, Vector3, Vector3> Bounces() => new()
    {
        { "one wall", new Vector3(6, 0, 8), new Vector3(-6, 0, 8) },
        { "one wall, slow enemy raised to the least speed", new Vector3(3, 0, 4), new Vector3(-6, 0, 8) },
        { "one wall head on", new Vector3(12, 0, 0), new Vector3(-12, 0, 0) },
        // Both boxes are met in the same step along the same normal: one reflection, not two.
        { "one wall of two boxes", new Vector3(6, 0, 8), new Vector3(-6, 0, 8) },
        // Both walls are met in the same step: the enemy leaves the corner instead of sliding along one wall.
        { "corner", new Vector3(8, 0, 8), new Vector3(-8, 0, -8) },
        { "corner, slow enemy", new Vector3(3, 0, 3), new Vector3(-MinSpeed, 0, -MinSpeed) / MathF.Sqrt(2f) },
    };

    [Theory]
    [MemberData(nameof(Bounces))]
    public void Bounces_reflect_the_last_step_velocity_across_the_wall_and_keep_at_least_the_enemy_speed(string walls, Vector3 velocity, Vector3 expected)
    {
        if (walls.StartsWith("one wall of two")) EastOfTwoBoxes();
        else East();
        if (walls.StartsWith("corner")) North();
        var (_, body) = Spawn(Vector3.Zero);
        body.Position = Vector3.Zero;
        body.Velocity = velocity;

        Assert.True(_flow.Runtime.StepUntil(() => body.Velocity != velocity, 30), "no bounce");
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-3f, $"{walls}: bounced to {body.Velocity}, expected {expected}");

        // Clear of the walls and still on the same course (no contact left pulling it along a wall).
        _flow.Runtime.StepFrames(15);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-3f, $"{walls}: then moved at {body.Velocity}");
        Assert.True(body.Position.X < 0f, $"{walls}: at {body.Position}");
    }

    [Fact]
    public void Touching_a_wall_it_already_moves_away_from_leaves_the_course_as_it_is()
    {
        East();
        var (_, body) = Spawn(Vector3.Zero);
        // Its east side 0.05 into the wall's face, heading west.
        body.Position = new Vector3(0.15f, 0, 0);
        var away = new Vector3(-6, 0, 8);
        body.Velocity = away;
        for (var frame = 0; frame < 10; frame++)
        {
            _flow.Runtime.StepFrames(1);
            Assert.True(Vector3.Distance(away, body.Velocity) < 1e-3f, $"frame {frame}: moved at {body.Velocity}");
        }
    }

    public static TheoryData<int, bool> Runs() => new() { { 1, false }, { 2, false }, { 3, false }, { 4, true } };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Twenty_seconds_in_a_ring_of_cell_walls_keep_the_speed_and_the_course_and_stay_inside(int seed, bool intoTheCorners)
    {
        // The rim of an 8 x 8 field as one-unit boxes, the way the grid builds it: open field from 1 to 7.
        const int side = 8;
        for (var i = 0; i <= side; i++)
        {
            Box(new Vector3(i, 0.5f, 0), Vector3.One);
            Box(new Vector3(i, 0.5f, side), Vector3.One);
            if (i is > 0 and < side)
            {
                Box(new Vector3(0, 0.5f, i), Vector3.One);
                Box(new Vector3(side, 0.5f, i), Vector3.One);
            }
        }
        GameRandom.InitState(seed);
        var (enemy, body) = Spawn(new Vector3(side / 2f, 0, side / 2f));
        var start = enemy.StartVelocity;
        Assert.InRange(start.X, 0.25f * MinSpeed, 0.75f * MinSpeed);
        Assert.InRange(start.Z, 0.25f * MinSpeed, 0.75f * MinSpeed);
        Assert.Equal(0f, start.Y);
        // Straight at the corners of the square, which it then meets exactly every time.
        if (intoTheCorners) body.Velocity = new Vector3(MinSpeed, 0, MinSpeed);

        // The first bounce raises a slower start to the least speed; from then on only the signs change.
        var first = body.Velocity;
        Assert.True(_flow.Runtime.StepUntil(() => body.Velocity != first, 120), "no bounce");
        var course = Abs(body.Velocity);
        Assert.True(course.Length() >= MinSpeed - 1e-3f, $"speed {course.Length()}");
        var signChanges = 0;
        var last = body.Velocity;
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            _flow.Runtime.Step(1.0 / 60.0);
            var v = body.Velocity;
            Assert.True(Vector3.Distance(course, Abs(v)) < 1e-3f, $"frame {frame}: velocity {v}, course {course}");
            var p = body.Position;
            Assert.True(p.X is > 0.9f - 1e-3f and < side - 0.9f + 1e-3f && p.Z is > 0.9f - 1e-3f and < side - 0.9f + 1e-3f,
                $"frame {frame}: left the field at {p}");
            if (MathF.Sign(v.X) != MathF.Sign(last.X) || MathF.Sign(v.Z) != MathF.Sign(last.Z)) signChanges++;
            last = v;
        }
        Assert.True(signChanges > 20, $"only {signChanges} bounces");
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    [Fact]
    public void The_piece_is_bounced_off_during_the_start_delay_and_touched_after_it()
    {
        // The piece to the east, a wall to the west: the enemy goes back and forth between them.
        Box(new Vector3(1f, 0.5f, 0f), Vector3.One, tag: "Player");
        Box(new Vector3(-3f, 0.5f, 0f), new Vector3(1f, 2f, 10f));
        var (enemy, body) = Spawn(Vector3.Zero);
        var touched = 0;
        enemy.OnTouched.Subscribe(_ => touched++);
        body.Velocity = new Vector3(MinSpeed, 0, 0);

        // Two metres to the piece and back take 0.2 s: many visits before the delay ends, each a bounce.
        var spawned = Time.GameTime;
        _flow.Runtime.StepUntil(() => Time.GameTime >= spawned + 2.9f, 400);
        Assert.Equal(0, touched);
        Assert.False(enemy.Stopped);
        Assert.Equal(MinSpeed, MathF.Abs(body.Velocity.X), 3);
        Assert.True(Moving(enemy));

        Assert.True(_flow.Runtime.StepUntil(() => touched > 0, 60), "the piece was never touched after the delay");
        Assert.True(enemy.Stopped);
        // At rest from the next physics step on, and the animation shows it the frame after.
        _flow.Runtime.StepFrames(3);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(Moving(enemy));
        var restingAt = body.Position;
        _flow.Runtime.StepFrames(60);
        Assert.Equal(restingAt, body.Position);
        Assert.Equal(1, touched);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_the_round_brings_the_enemy_to_rest(bool won)
    {
        var (enemy, body) = Spawn(Vector3.Zero);
        _flow.Runtime.StepFrames(2);
        Assert.True(Moving(enemy));

        if (won) _flow.Game.WinConditionReached.Execute();
        else _flow.Game.LoseConditionReached.Execute(LoseCause.Caught);
        // The next physics step stops the body; a frame of 1/60 s holds at most one step, and the frame after
        // that may hold none: three frames are two steps at least.
        var stepsBefore = Runtime.Current.Physics.StepCount;
        _flow.Runtime.StepUntil(() => Runtime.Current.Physics.StepCount > stepsBefore, 3);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(Moving(enemy));
        var restingAt = body.Position;
        _flow.Runtime.StepFrames(30);
        Assert.Equal(restingAt, body.Position);
    }

    [Fact]
    public void The_model_turns_to_look_along_the_motion_while_the_body_stays_upright()
    {
        var (enemy, body) = Spawn(Vector3.Zero);
        body.Velocity = new Vector3(0, 0, -MinSpeed);
        var model = enemy.GameObject.GetComponentInChildren<Animator>()!.Transform;

        _flow.Runtime.StepFrames(6);
        var turning = Vector3.Dot(model.Forward, -Vector3.UnitZ);
        _flow.Runtime.StepFrames(60);

        // Eased in at rotateSpeed per second: part of the way after a tenth of a second, all of it after a second.
        Assert.InRange(turning, -0.99f, 0.99f);
        Assert.True(Vector3.Dot(model.Forward, -Vector3.UnitZ) > 0.999f, $"model looks along {model.Forward}");
        Assert.Equal(Quaternion.Identity, body.Rotation);
    }

    [Theory]
    [InlineData(4.5f, 5.5f, 4, 6)]
    [InlineData(5.5f, 4.5f, 6, 4)]
    [InlineData(4.49f, 4.51f, 4, 5)]
    [InlineData(2.5f, 3.5f, 2, 4)]
    public void The_enemy_cell_is_its_position_rounded_halves_to_even(float x, float z, int cellX, int cellZ)
    {
        var enemy = EnemyTemplate.Create().Instantiate(new Vector3(x, 0, z), Quaternion.Identity).GetComponent<Enemy>()!;

        Assert.Equal(new PlayerPos(cellX, cellZ), enemy.Pos);
    }
}
