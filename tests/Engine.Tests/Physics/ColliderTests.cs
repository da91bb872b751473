/*
 * Checks how box colliders take part in the physics world while they are moved, resized, switched
 * off and on, or destroyed. Each test builds a PhysicsFixture first, makes objects with its Box
 * and Body helpers, changes a collider between calls to Steps, and then reads positions, bounds,
 * overlap queries or the contact log from Watch. Expected resting places follow from the geometry:
 * the face of the obstacle less half the width of the body.
 */
using System.Numerics;
using Quorlan.Engine.Physics;
using static Quorlan.Engine.Tests.Physics.PhysicsFixture;

namespace Quorlan.Engine.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void Bounds_follow_world_position_lossy_scale_and_centre_but_not_rotation()
    {
        // Nothing here needs the fixture itself, but it must be built before the objects.
        _ = new PhysicsFixture();
        var parent = new GameObject("Area");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var cell = new GameObject("Cell", parent.Transform);
        cell.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        cell.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        cell.Transform.Rotation = Maths.FromEuler(0f, 45f, 0f);
        var box = cell.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(1f, 2f, 1f);

        // Centre: (12, 0, 0) + (0, 0.5, 0) × (2, 3, 1); size (1, 2, 1) × (2, 3, 1).
        Assert.Equal(new Bounds(new Vector3(11f, -1.5f, -0.5f), new Vector3(13f, 4.5f, 0.5f)), box.Bounds);

        // The cell's local x of 1 is doubled by the parent's scale, so the centre moves from 12 to
        // 2; bounds that were kept from the first read would fail here.
        parent.Transform.Position = new Vector3(0f, 0f, 0f);
        Assert.Equal(2f, box.Bounds.Center.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_on_an_object_are_found_where_it_moved_to_after_one_of_them_was_switched_off_and_on(bool switched)
    {
        var f = new PhysicsFixture();
        var parent = new GameObject("Area");
        var cell = new GameObject("Cell", parent.Transform);
        var first = cell.AddComponent<BoxCollider>();
        var second = cell.AddComponent<BoxCollider>();
        second.Center = new Vector3(0f, 2f, 0f);
        if (switched)
        {
            // By now second is on the object too, so first leaves and comes back after it; the
            // move of the parent below must still reach both.
            first.Enabled = false;
            first.Enabled = true;
        }

        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Steps(1);

        // The first query covers the old place of both boxes, centred at y 0 and 2, and the second
        // covers the same region 10 units along x. A collider left behind would show up in the
        // first.
        Assert.Empty(f.World.OverlapBox(new Bounds(new Vector3(-0.4f, -0.4f, -0.4f), new Vector3(0.4f, 2.4f, 0.4f))));
        var found = f.World.OverlapBox(new Bounds(new Vector3(9.6f, -0.4f, -0.4f), new Vector3(10.4f, 2.4f, 0.4f)));
        Assert.Contains(first, found);
        Assert.Contains(second, found);
    }

    [Fact]
    public void A_collider_resized_at_run_time_blocks_with_its_new_size()
    {
        var f = new PhysicsFixture();
        var wall = Box(new Vector3(5f, 0f, 0f), Vector3.One, "Wall");
        var body = Body(new Vector3(0f, 3f, 0f), new Vector3(2f, 0f, 0f));
        f.Steps(10);

        // At y 3 the body would pass over the unit wall, which ends at y 0.5. With height 11 the
        // wall reaches from -5.5 to 5.5 and stands in the way.
        wall.Size = new Vector3(1f, 11f, 1f);
        f.Steps(150);

        // The wall's near face is at 4.5 and the body is 0.5 wide, so it stops at 4.25.
        Assert.Equal(4.25f, body.Position.X, 3);
        Assert.Equal(new Vector3(5f, 0f, 0f) + new Vector3(0.5f, 5.5f, 0.5f), wall.Bounds.Max);
    }

    [Fact]
    public void A_collider_that_moves_blocks_where_it_now_is()
    {
        var f = new PhysicsFixture();
        var wall = Box(new Vector3(0f, 0f, 50f), Vector3.One, "Wall");
        var body = Body(Vector3.Zero, new Vector3(4f, 0f, 0f));
        f.Steps(2);

        // The body has only gone 2 × 0.08 = 0.16 units, so the wall lands ahead of it, with its
        // near face at 2.5.
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        f.Steps(100);

        Assert.Equal(2.25f, body.Position.X, 3);
    }

    [Fact]
    public void A_body_squeezed_against_a_wall_by_a_moved_collider_is_pushed_into_free_space()
    {
        var f = new PhysicsFixture();
        var floor = Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), "Floor");
        var wall = Box(new Vector3(-0.5f, 1f, 0f), new Vector3(1f, 4f, 10f), "Wall");
        var piece = Box(new Vector3(3f, 0.5f, 0f), Vector3.One, "Piece");
        var body = Body(new Vector3(0.5f, 0.5f, 0f), Vector3.Zero, size: 1f, gravity: true);
        f.Steps(5);

        // The piece now spans x 0.8 to 1.8 while the body spans 0 to 1, with the wall at its back,
        // so it cannot give way along -x.
        piece.Transform.Position = new Vector3(1.3f, 0.5f, 0f);
        f.Steps(1);

        var b = body.GetComponent<BoxCollider>()!.Bounds;
        foreach (var other in new[] { floor, wall, piece })
        {
            // Two boxes intersect only if they overlap on all three axes, so one axis at or below
            // the 0.01 tolerance is enough to call them apart.
            var overlap = Vector3.Min(b.Max, other.Bounds.Max) - Vector3.Max(b.Min, other.Bounds.Min);
            Assert.True(overlap.X <= 0.01f || overlap.Y <= 0.01f || overlap.Z <= 0.01f, $"body {b} overlaps {other.Name}");
        }
    }

    [Fact]
    public void A_body_boxed_in_by_walls_and_a_kinematic_body_moving_in_stays_inside_the_walls()
    {
        var f = new PhysicsFixture();
        // A one-unit room walled on every side; the kinematic piece comes in from the wall it stands on.
        foreach (var at in new[] { new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -1f) })
            Box(at, Vector3.One, "Wall");
        // The inner faces of the walls are at ±0.5 and the body is 0.8 wide, which leaves it 0.1
        // of play on each side.
        var body = Body(Vector3.Zero, Vector3.Zero, size: 0.8f);
        // There is neither floor nor lid, so y is frozen to keep the body from escaping that way.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        var piece = Body(new Vector3(0f, 0f, -1f), Vector3.Zero, size: 0.8f, name: "Piece");
        piece.IsKinematic = true;

        // The piece is placed along its step frame by frame, as the game moves it.
        for (var step = 0; step < 10; step++)
        {
            // The piece goes from z -1 to -0.1 and ends up filling most of the room, so no place
            // inside is free of overlap; the body must still not be pushed through a wall.
            piece.Transform.Position = new Vector3(0f, 0f, -1f + step * 0.1f);
            f.Steps(1);
            var p = body.Transform.Position;
            Assert.True(MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 0.5f, $"step {step}: the body left its room: {p}");
        }
    }

    [Fact]
    public void Disabled_and_inactive_colliders_take_no_part_until_switched_back()
    {
        var f = new PhysicsFixture();
        var near = Box(new Vector3(3f, 0f, 0f), Vector3.One, "Near");
        var far = Box(new Vector3(8f, 0f, 0f), Vector3.One, "Far");
        near.Enabled = false;
        far.GameObject.SetActive(false);
        Assert.Equal(0, f.World.ColliderCount);
        var body = Body(Vector3.Zero, new Vector3(10f, 0f, 0f));
        var log = Watch(body);

        f.Steps(30);
        // Thirty steps of 0.2 units bring the body to about 6, past the place where Near would
        // have stopped it at 2.25.
        Assert.True(body.Position.X > 5f);
        Assert.Empty(log.Entries);

        far.GameObject.SetActive(true);
        // Near comes back behind the body and must not touch it; Far has its face at 7.5, hence
        // 7.25 below.
        near.Enabled = true;
        f.Steps(30);

        Assert.Equal(7.25f, body.Position.X, 3);
        Assert.Equal("Far", Assert.Single(log.Of("enter")).Other);
    }

    [Fact]
    public void A_destroyed_collider_ends_its_contacts_quietly()
    {
        var f = new PhysicsFixture();
        var floor = Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), "Floor");
        var body = Body(new Vector3(0f, 1f, 0f), Vector3.Zero, gravity: true);
        var log = Watch(body);
        f.Steps(30);
        Assert.Single(log.Of("enter"));

        GameObject.Destroy(floor.GameObject);
        f.Steps(30);

        // The contact is dropped without an exit event, and the body falls on through the place of
        // the floor.
        Assert.Empty(log.Of("exit"));
        Assert.True(body.Position.Y < -1f);
        // The one collider left is the body's own.
        Assert.Equal(1, f.World.ColliderCount);
    }
}
