/*
 * Compares the batched step for freely falling bodies with the one-by-one step, and the predicted
 * number of steps to a falling speed with a counted one. Pair makes two bodies with equal starts,
 * of which only the bare one reports FallsFreely; both get the same changes and steps, and
 * AssertSame then demands equal state. The other tests cover leaving free fall through a new
 * collider and StepsToVelocityY.
 */
using System.Numerics;
using Quorlan.Engine.Physics;

namespace Quorlan.Engine.Tests.Physics;

/// <summary>
/// Bodies that fall under gravity alone are stepped apart from the others, all at once: they must end bit for bit
/// where the one-by-one step puts a body (here a twin carrying a trigger, which that step moves by the same sums).
/// </summary>
public class FreeFallTests
{
    /// <summary>
    /// The parents go from none to turned and unevenly scaled, so that the conversion between world
    /// and local position is compared as well as the fall itself.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, Vector3> Parents => new()
    {
        { "none", Vector3.Zero, Quaternion.Identity, Vector3.Zero },
        { "moved", new Vector3(0.3f, -5.7f, 12.1f), Quaternion.Identity, Vector3.One },
        { "turned and scaled", new Vector3(-2.2f, 1.1f, 0.7f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f), new Vector3(1.5f, 0.5f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_free_fall_ends_bit_for_bit_where_the_step_of_one_body_puts_it(string parent, Vector3 at, Quaternion turn, Vector3 scale)
    {
        var f = new PhysicsFixture();
        var (bare, twin) = Pair(parent == "none" ? null : Parent(at, turn, scale));
        // Without these two checks both bodies could take the same path and the comparison would
        // hold trivially.
        Assert.True(bare.FallsFreely);
        Assert.False(twin.FallsFreely);

        f.Steps(120);

        AssertSame(bare, twin);
    }

    /// <summary>
    /// Each row has a first change and an optional second one that undoes it or sends the body on;
    /// null means that the test ends after the first comparison.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>, Action<Rigidbody>?> Changes => new()
    {
        { "velocity set", b => b.Velocity = new Vector3(2f, 5f, -1f), null },
        { "impulse", b => b.AddForce(new Vector3(0f, 3f, 1f), ForceMode.Impulse), null },
        { "force for a step", b => b.AddForce(new Vector3(1f, 0f, 0f)), null },
        { "drag", b => b.Drag = 0.5f, b => b.Drag = 0f },
        { "axis frozen", b => b.Constraints = RigidbodyConstraints.FreezePositionX, b => b.Constraints = RigidbodyConstraints.None },
        { "spin", b => b.AngularVelocity = new Vector3(0f, 1f, 0.5f), b => b.AngularVelocity = Vector3.Zero },
        { "gravity off", b => b.UseGravity = false, b => b.UseGravity = true },
        { "kinematic", b => b.IsKinematic = true, b => b.IsKinematic = false },
        { "stopped, then sent on", b => { b.IsKinematic = true; b.Velocity = Vector3.Zero; }, b => b.Velocity = new Vector3(1f, -2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_body_changed_on_its_way_goes_on_as_the_step_of_one_body_takes_it(string change, Action<Rigidbody> first, Action<Rigidbody>? then)
    {
        var f = new PhysicsFixture();
        var (bare, twin) = Pair(Parent(new Vector3(0.3f, -5.7f, 12.1f), Quaternion.Identity, Vector3.One));
        f.Steps(30);

        first(bare);
        // Both bodies must get each change between the same two steps, or they would differ for
        // that reason alone.
        first(twin);
        f.Steps(40);
        AssertSame(bare, twin);
        if (then == null) return;
        then(bare);
        then(twin);
        f.Steps(40);
        // The rows that go through the kinematic state are left out of this check; "stopped, then
        // sent on" is in fact still kinematic here. Their positions are compared all the same.
        Assert.True(bare.FallsFreely || change is "kinematic" or "stopped, then sent on", $"{change}: not falling freely again");
        AssertSame(bare, twin);
    }

    [Fact]
    public void A_collider_put_on_a_falling_body_stops_it_on_the_floor()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), "Floor");
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.Transform.Position = new Vector3(0f, 3f, 0f);
        f.Steps(5);
        Assert.True(body.FallsFreely);

        // The collider arrives after five steps of free fall, so the body has to move over to the
        // step that looks for contacts; left in free fall, it would drop through the floor.
        body.AddComponent<BoxCollider>().Size = Vector3.One;
        f.Steps(100);

        Assert.False(body.FallsFreely);
        Assert.Equal(0.5f, body.Position.Y, 3);
    }

    [Theory]
    [InlineData(-9.81f, 0f, -100f)]
    [InlineData(-9.81f, 3f, -1f)]
    [InlineData(-2f, -5f, -5f)]
    [InlineData(-0.5f, 10f, 9.99f)]
    public void The_steps_to_a_vertical_velocity_are_the_steps_a_falling_body_takes_to_reach_it(float gravity, float from, float to)
    {
        var f = new PhysicsFixture();
        f.World.Gravity = new Vector3(0f, gravity, 0f);
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0f, from, 0f);

        // Foretold before any step is taken. From 3 to -1 at 9.81 the speed changes by 0.1962 per
        // step, and 4 / 0.1962 = 20.4 gives 21 steps.
        var foretold = f.World.StepsToVelocityY(from, to);
        var steps = 0;
        // Reaching the target exactly counts as reached, so the row from -5 to -5 takes 0 steps.
        // The cap only keeps a body that never gets there from hanging the test.
        while (body.Velocity.Y > to && steps < 10_000)
        {
            f.Steps(1);
            steps++;
        }

        Assert.Equal(steps, foretold);
    }

    [Fact]
    public void Under_no_pull_downward_a_vertical_velocity_below_is_never_reached()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = new Vector3(0f, 1f, 0f);
        // -1 stands for never, both when gravity pulls upward and when there is none.
        Assert.Equal(-1, f.World.StepsToVelocityY(0f, -1f));
        f.World.Gravity = Vector3.Zero;
        Assert.Equal(-1, f.World.StepsToVelocityY(0f, -1f));
    }

    private static Transform Parent(Vector3 at, Quaternion turn, Vector3 scale)
    {
        var parent = new GameObject("Parent").Transform;
        parent.LocalPosition = at;
        parent.LocalRotation = turn;
        parent.LocalScale = scale;
        return parent;
    }

    // Two bodies with the same start: one bare, one carrying a trigger (stepped one by one), under the same parent.
    private static (Rigidbody Bare, Rigidbody Twin) Pair(Transform? parent)
    {
        Rigidbody Make(string name, bool trigger)
        {
            var go = new GameObject(name);
            // The parent is set first and the local position after it, so the numbers below are
            // local to the parent for both bodies.
            if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
            go.Transform.LocalPosition = new Vector3(1.37f, 4.21f, -0.83f);
            if (trigger) go.AddComponent<BoxCollider>().IsTrigger = true;
            var body = go.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(1.5f, 2f, -0.7f);
            return body;
        }
        return (Make("Bare", trigger: false), Make("Twin", trigger: true));
    }

    /// <summary>
    /// No tolerance is given on purpose: a difference in the last digit already means that the two
    /// steps compute differently.
    /// </summary>
    private static void AssertSame(Rigidbody bare, Rigidbody twin)
    {
        Assert.Equal(twin.Velocity, bare.Velocity);
        Assert.Equal(twin.AngularVelocity, bare.AngularVelocity);
        Assert.Equal(twin.Transform.LocalPosition, bare.Transform.LocalPosition);
        Assert.Equal(twin.Transform.LocalRotation, bare.Transform.LocalRotation);
        Assert.Equal(twin.Position, bare.Position);
    }
}
