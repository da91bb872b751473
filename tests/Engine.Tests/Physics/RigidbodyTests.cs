/*
 * Checks how rigid bodies move, collide and answer to changes of their settings. Each test builds
 * a PhysicsFixture, adds objects through Box and Body, runs a number of steps of 0.02 s, and
 * compares the result with a value worked out by hand; fifty steps make one second. Contact events
 * are read from the log that Watch returns. Limits that involve touching faces allow for
 * PhysicsWorld.ContactSkin.
 */
using System.Numerics;
using Quorlan.Engine.Physics;
using static Quorlan.Engine.Tests.Physics.PhysicsFixture;

namespace Quorlan.Engine.Tests.Physics;

public class RigidbodyTests
{
    public static TheoryData<Vector3> Gravities => new()
    {
        new Vector3(0f, -9.81f, 0f),
        new Vector3(0f, 0f, -2f),
        new Vector3(3f, 1f, 0f),
    };

    [Theory]
    [MemberData(nameof(Gravities))]
    public void Gravity_accelerates_a_free_body_step_by_step(Vector3 gravity)
    {
        var f = new PhysicsFixture();
        f.World.Gravity = gravity;
        var body = Body(new Vector3(0f, 10f, 0f), Vector3.Zero, gravity: true);
        var floating = Body(new Vector3(5f, 10f, 0f), Vector3.Zero, gravity: false);

        f.Steps(50);

        // Velocity first, then position, 50 steps of 0.02 s: y = y0 + g * dt^2 * (1 + 2 + ... + 50).
        AssertClose(gravity, body.Velocity, 1e-3f);
        // 1275 is 1 + 2 + ... + 50. For -9.81 the body falls 9.81 × 0.0004 × 1275 = 5.003 units,
        // more than the 4.905 of the continuous formula, so a changed order of integration would
        // show here.
        AssertClose(new Vector3(0f, 10f, 0f) + gravity * (0.02f * 0.02f * 1275f), body.Position, 1e-3f);
        Assert.Equal(new Vector3(5f, 10f, 0f), floating.Position);
    }

    [Fact]
    public void A_body_switched_off_stands_still_and_leaves_its_collider_static_until_switched_on()
    {
        var f = new PhysicsFixture();
        var wall = Box(new Vector3(0f, 0f, 0f), Vector3.One, "Cell");
        var body = wall.GameObject.AddComponent<Rigidbody>();
        body.Simulated = false;
        f.Steps(20);
        Assert.Equal(Vector3.Zero, wall.Transform.Position);
        // While the body is not simulated, the collider has no attached body and the world does
        // not count it, although the component is still on the object.
        Assert.Null(wall.AttachedRigidbody);
        Assert.Equal(0, f.World.BodyCount);

        body.Simulated = true;
        Assert.Same(body, wall.AttachedRigidbody);
        f.Steps(10);
        Assert.True(wall.Transform.Position.Y < 0f);
        Assert.Equal(1, f.World.BodyCount);

        // Off again: it stops where it is and gives the collider back.
        body.Simulated = false;
        var at = wall.Transform.Position;
        f.Steps(10);
        Assert.Equal(at, wall.Transform.Position);
        Assert.Null(wall.AttachedRigidbody);
    }

    [Fact]
    public void A_falling_body_comes_to_rest_on_a_floor()
    {
        var f = new PhysicsFixture();
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), "Floor");
        var body = Body(new Vector3(0f, 3f, 0f), Vector3.Zero, size: 1f, gravity: true);
        var log = Watch(body);

        // Four seconds is far more than the fall of 2.5 units needs, so most steps are spent at
        // rest; one enter and no exit show that the resting contact does not flicker.
        f.Steps(200);

        Assert.Equal(0.5f, body.Position.Y, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
        Assert.Single(log.Of("enter"));
        Assert.Empty(log.Of("exit"));
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_is_not_pushed()
    {
        var f = new PhysicsFixture();
        // Gravity is switched on to show that a kinematic body ignores it.
        var kinematic = Body(Vector3.Zero, new Vector3(2f, 0f, 0f), size: 1f, gravity: true, name: "Kinematic");
        kinematic.IsKinematic = true;
        // At 0.4 units per step the thrown body covers the gap of 4.25 in 11 steps, while the
        // kinematic one has moved less than half a unit in x and is still in its path.
        var thrown = Body(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 20f), name: "Thrown");
        var log = Watch(kinematic);

        f.Steps(50);

        AssertClose(new Vector3(2f, 0f, 0f), kinematic.Position, 1e-4f);
        Assert.Equal(new Vector3(2f, 0f, 0f), kinematic.Velocity);
        Assert.Equal(0f, thrown.Velocity.Z, 4);
        Assert.Equal("Thrown", Assert.Single(log.Of("enter")).Other);
    }

    [Fact]
    public void A_kinematic_body_carries_a_resting_body_in_its_way()
    {
        var f = new PhysicsFixture();
        var pusher = Body(Vector3.Zero, new Vector3(5f, 0f, 0f), size: 1f, name: "Pusher");
        pusher.IsKinematic = true;
        var pushed = Body(new Vector3(1f, 0f, 0f), Vector3.Zero, size: 1f, name: "Pushed");

        f.Steps(25);

        Assert.Equal(2.5f, pusher.Position.X, 3);
        // Both are one unit wide, so touching means centres one unit apart, less a skin for each
        // body.
        Assert.True(pushed.Position.X >= pusher.Position.X + 1f - 2 * PhysicsWorld.ContactSkin, $"pushed at {pushed.Position.X}, pusher at {pusher.Position.X}");
        // The pushed body takes over the pusher's speed rather than only being shifted out of the
        // way.
        Assert.Equal(5f, pushed.Velocity.X, 3);
    }

    /// <summary>
    /// The expected speed is the incoming one times the bounciness, turned round, except in the
    /// last row.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(1f, 10f, -10f)]
    [InlineData(0.5f, 10f, -5f)]
    [InlineData(1f, 1f, 0f)] // below the bounce threshold it settles instead
    public void Bounciness_sets_the_speed_kept_after_a_hit(float bounciness, float speed, float expected)
    {
        var f = new PhysicsFixture();
        var material = new PhysicsMaterial("M", bounciness);
        Box(new Vector3(3f, 0f, 0f), Vector3.One).Material = material;
        var body = Body(Vector3.Zero, new Vector3(speed, 0f, 0f));
        // Both sides get the same material, so the result rests on a single bounciness value.
        body.GetComponent<BoxCollider>()!.Material = material;

        // Three seconds, because the slowest row moves at 1 unit/s and needs 2.25 s to reach the
        // wall.
        f.Steps(150);

        Assert.Equal(expected, body.Velocity.X, 3);
        Assert.True(body.Position.X <= 2.25f + PhysicsWorld.ContactSkin);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 3f, 0f)]
    [InlineData(2f, 1f, 1f)]
    public void Two_bodies_exchange_momentum_along_the_contact_normal(float massA, float massB, float bounciness)
    {
        var f = new PhysicsFixture();
        var material = new PhysicsMaterial("M", bounciness);
        var a = Body(new Vector3(-2f, 0f, 0f), new Vector3(6f, 0f, 0f), name: "A");
        var b = Body(new Vector3(2f, 0f, 0f), new Vector3(-6f, 0f, 0f), name: "B");
        a.Mass = massA;
        b.Mass = massB;
        a.GetComponent<BoxCollider>()!.Material = material;
        b.GetComponent<BoxCollider>()!.Material = material;

        // The faces are 3.5 apart and close at 12 units/s, so they meet after about 15 steps and
        // the rest shows the speeds they part with.
        f.Steps(40);

        // Momentum and parting speed together fix both velocities. Masses 2 and 1 with bounciness
        // 1 give a total of 6 and a difference of 12, so A leaves at -2 and B at 10.
        var before = massA * 6f - massB * 6f;
        Assert.Equal(before, massA * a.Velocity.X + massB * b.Velocity.X, 3);
        // They closed at 12 units/s; they part at bounciness × 12.
        Assert.Equal(bounciness * 12f, b.Velocity.X - a.Velocity.X, 3);
        Assert.True(a.Position.X + 0.25f <= b.Position.X - 0.25f + 2 * PhysicsWorld.ContactSkin);
    }

    [Fact]
    public void Constraints_hold_frozen_axes()
    {
        var f = new PhysicsFixture();
        var body = Body(new Vector3(0f, 5f, 0f), new Vector3(3f, 0f, 4f), gravity: true);
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY;
        // The spin is about the frozen axis, so it must neither turn the body nor remain as a
        // velocity.
        body.AngularVelocity = new Vector3(0f, 2f, 0f);

        f.Steps(50);

        // Only z is free: 4 units/s for one second, while x ignores its velocity and y ignores
        // gravity.
        AssertClose(new Vector3(0f, 5f, 4f), body.Position, 1e-3f);
        Assert.Equal(Quaternion.Identity, body.Rotation);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void Angular_velocity_turns_the_object()
    {
        var f = new PhysicsFixture();
        var body = Body(Vector3.Zero, Vector3.Zero);
        // Drag would slow the spin, and the body would then fall short of the quarter turn
        // expected after one second.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        f.Steps(50);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped; a size near 1 means equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.Rotation)) > 0.9999f, $"rotation {body.Rotation}");
    }

    [Fact]
    public void A_body_added_at_run_time_falls_past_the_boxes_it_touches_side_by_side()
    {
        var f = new PhysicsFixture();
        // Unit boxes at x 0, 1 and 2 share faces exactly, so the middle one has zero clearance on
        // both sides when it starts to fall.
        var cells = Enumerable.Range(0, 3).Select(x => Box(new Vector3(x, -0.5f, 0f), Vector3.One, $"Cell {x}")).ToArray();
        var logs = cells.Select(Watch).ToArray();
        f.Steps(5);

        var falling = cells[1].AddComponent<Rigidbody>();
        Assert.Same(falling, cells[1].AttachedRigidbody);
        f.Steps(50);

        Assert.Equal(-0.5f - 9.81f * 0.0004f * 1275f, cells[1].Transform.Position.Y, 2);
        Assert.Equal(-0.5f, cells[0].Transform.Position.Y);
        // Shared side faces must not count as contacts, neither while the cells are static nor
        // while the middle one slides past.
        Assert.All(logs, l => Assert.Empty(l.Entries));

        // Made kinematic and stopped, it stays where it is.
        falling.IsKinematic = true;
        falling.Velocity = Vector3.Zero;
        var y = cells[1].Transform.Position.Y;
        f.Steps(10);
        Assert.Equal(y, cells[1].Transform.Position.Y);
    }

    [Fact]
    public void A_removed_body_leaves_its_collider_static()
    {
        var f = new PhysicsFixture();
        var body = Body(Vector3.Zero, new Vector3(1f, 0f, 0f), gravity: true);
        var box = body.GetComponent<BoxCollider>()!;
        f.Steps(5);

        f.Runtime.Destroy(body);
        // One step lets the removal take effect before the resting place is read.
        f.Steps(1);
        var at = box.Transform.Position;
        f.Steps(10);

        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(at, box.Transform.Position);
        Assert.Equal(0, f.World.BodyCount);
    }

    [Fact]
    public void Forces_and_impulses_change_the_velocity()
    {
        var f = new PhysicsFixture();
        var body = Body(Vector3.Zero, Vector3.Zero);
        body.Mass = 2f;

        body.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        // An impulse acts at once, without a step: 4 / mass 2 = 2.
        Assert.Equal(new Vector3(0f, 0f, 2f), body.Velocity);
        // The plain force acts in the next step only, adding 50 × 0.02 = 1 to x.
        body.AddForce(new Vector3(100f, 0f, 0f)); // 50 units/s² over one step
        f.Steps(1);
        AssertClose(new Vector3(1f, 0f, 2f), body.Velocity, 1e-5f);
    }

    [Fact]
    public void Non_finite_values_are_refused_with_a_warning()
    {
        var f = new PhysicsFixture();
        var sink = new MemoryLogSink();
        // Log is static and outlives this test, so the finally block has to take the sink out
        // again even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var body = Body(Vector3.Zero, new Vector3(1f, 0f, 0f), name: "Piece");
            // Each of these three assignments must leave the old value in place and log one
            // warning that names the object, which makes the 3 below. Zero mass is refused too,
            // although it is finite.
            body.Velocity = new Vector3(float.NaN, 0f, 0f);
            body.Mass = 0f;
            body.GetComponent<BoxCollider>()!.Size = new Vector3(1f, float.PositiveInfinity, 1f);
            f.Steps(10);

            Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity);
            Assert.Equal(1f, body.Mass);
            Assert.Equal(new Vector3(0.5f), body.GetComponent<BoxCollider>()!.Size);
            Assert.Equal(3, sink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'Piece'")));
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance covers all axes together
    /// rather than each by itself.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
