/*
 * Checks that bodies moving far in one step still stop or bounce at thin walls, and that contacts
 * report the right normals and points. The tests use PhysicsFixture to build the scene and
 * ContactLog to see the callbacks. Where passing through is the risk, the position is checked
 * after each step, because an end position alone could hide it.
 */
using System.Numerics;
using Quorlan.Engine.Physics;
using static Quorlan.Engine.Tests.Physics.PhysicsFixture;

namespace Quorlan.Engine.Tests.Physics;

public class SweptCollisionTests
{
    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(50f, 30f)]
    [InlineData(50f, -60f)]
    [InlineData(50f, 85f)]
    [InlineData(137f, 45f)]
    [InlineData(1000f, 10f)]
    public void A_fast_body_stops_at_a_one_unit_wall(float speed, float angleDegrees)
    {
        var f = new PhysicsFixture();
        // The wall is this long because steep hits slide along it: 1000 units/s at 10 degrees
        // drifts about 695 units in 4 s.
        var wall = Box(new Vector3(10f, 0f, 0f), new Vector3(1f, 4f, 2000f), "Wall");
        var a = angleDegrees * Maths.Deg2Rad;
        // Started off the step grid, so the wall face never falls on a step boundary by luck.
        var body = Body(new Vector3(0.37f, 0f, 0f), new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * speed);
        var log = Watch(body);

        // At 1000 units/s one step covers 20 units, twenty times the thickness of the wall.
        for (var i = 0; i < 200; i++)
        {
            f.Steps(1);
            Assert.True(body.Position.X + 0.25f <= 9.5f + 2 * PhysicsWorld.ContactSkin,
                $"step {i}: body at x {body.Position.X} is inside or past the wall");
        }

        // The wall's face at 9.5 less the body's half size of 0.25.
        Assert.Equal(9.25f, body.Position.X, 3);
        var enter = Assert.Single(log.Of("enter"));
        Assert.Equal("Wall", enter.Other);
        Assert.Equal(-Vector3.UnitX, enter.Normal);
        Assert.Equal(0f, wall.Transform.Position.X - 10f);
    }

    [Fact]
    public void A_fast_bouncing_body_stays_between_two_one_unit_walls()
    {
        var f = new PhysicsFixture();
        var bouncy = new PhysicsMaterial("Bouncy", 1f);
        foreach (var x in new[] { -5f, 5f })
            Box(new Vector3(x, 0f, 0f), new Vector3(1f, 4f, 4f)).Material = bouncy;
        var body = Body(new Vector3(0.1f, 0f, 0f), new Vector3(50f, 0f, 0f));
        body.GetComponent<BoxCollider>()!.Material = bouncy;

        for (var i = 0; i < 500; i++)
        {
            f.Steps(1);
            // The inner faces are at ±4.5, so the centre may reach ±4.25, with 0.01 to spare.
            Assert.InRange(body.Position.X, -4.25f - 0.01f, 4.25f + 0.01f);
        }
        // Full bounciness keeps the speed; the sign depends on which wall was hit last.
        Assert.Equal(50f, MathF.Abs(body.Velocity.X), 3);
    }

    public static TheoryData<Vector3> Faces => new()
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_face_hit_reports_normals_out_of_the_other_collider(Vector3 direction)
    {
        var f = new PhysicsFixture();
        var target = Box(Vector3.Zero, Vector3.One, "Target");
        // The mask clears the offset on the axis of travel. For +X the body starts at (-3, 0.1,
        // -0.05), so the hit is off centre but still on the face.
        var body = Body(-3f * direction + new Vector3(0.05f, 0.1f, -0.05f) * (Vector3.One - Vector3.Abs(direction)), 10f * direction);
        var bodyLog = Watch(body);
        var targetLog = Watch(target);

        f.Steps(30);

        var hit = Assert.Single(bodyLog.Of("enter"));
        Assert.Equal(-direction, hit.Normal);
        Assert.Equal(-0.5f, Vector3.Dot(hit.Point, direction), 3); // on the struck face
        // Each side sees the normal pointing out of the other, so the two logs hold opposite
        // vectors.
        Assert.Equal(direction, Assert.Single(targetLog.Of("enter")).Normal);
        Assert.Equal(-0.75f, Vector3.Dot(body.Position, direction), 3);
    }

    [Fact]
    public void A_body_sliding_over_a_floor_of_boxes_does_not_snag_on_their_seams()
    {
        var f = new PhysicsFixture();
        for (var x = -2; x < 30; x++)
            Box(new Vector3(x, -0.5f, 0f), Vector3.One, $"Floor {x}");
        var body = Body(new Vector3(0f, 2f, 0f), new Vector3(6f, 0f, 0f), size: 1f, gravity: true);
        var log = Watch(body);

        f.Steps(150);

        Assert.Equal(6f, body.Velocity.X, 4);
        Assert.Equal(0.5f, body.Position.Y, 2);
        // 150 steps are 3 s, and 6 units/s gives 18, well short of the floor's end at 29.5.
        Assert.InRange(body.Position.X, 17.9f, 18.1f);
        Assert.NotEmpty(log.Of("enter"));
        // Catching on a seam would show up as a sideways normal from the next box.
        Assert.All(log.Entries, e => Assert.Equal(Vector3.UnitY, e.Normal));
    }
}
