/*
 * Checks which contact and trigger callbacks reach each side, what they carry, and how layers
 * filter them. Watch attaches a log to a collider or body, Steps runs the simulation, and the logs
 * are read afterwards. Two private behaviours cover what the log does not: CollisionKeeper keeps
 * the Collision objects themselves and ThrowingHandler fails on purpose. Layer rules are set on
 * the world or through the static PhysicsApi alias.
 */
using System.Numerics;
using Quorlan.Engine.Physics;
using static Quorlan.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Quorlan.Engine.Physics.Physics;

namespace Quorlan.Engine.Tests.Physics;

public class ContactCallbackTests
{
    [Fact]
    public void Both_sides_hear_the_contact_with_the_others_tag_once_until_it_ends()
    {
        var f = new PhysicsFixture();
        var player = Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), "Piece", tag: "Player");
        var enemy = Body(new Vector3(0f, 2f, 0f), Vector3.Zero, gravity: true, name: "Enemy");
        enemy.GameObject.Tag = "Enemy";
        var enemyLog = Watch(enemy);
        var playerLog = Watch(player);

        f.Steps(60);
        // Lifting the body away ends the contact. Gravity and velocity are cleared too, so that it
        // cannot fall back and start a second one.
        enemy.Position = new Vector3(0f, 5f, 0f);
        enemy.UseGravity = false;
        enemy.Velocity = Vector3.Zero;
        f.Steps(3);

        var enter = Assert.Single(enemyLog.Of("enter"));
        Assert.Equal(("Piece", "Player"), (enter.Other, enter.Tag));
        Assert.Equal(("Enemy", "Enemy"), (Assert.Single(playerLog.Of("enter")).Other, playerLog.Entries[0].Tag));
        Assert.True(enemyLog.Of("stay").Count() > 10);
        Assert.Single(enemyLog.Of("exit"));
        Assert.Single(playerLog.Of("exit"));
        // Equal totals, with one enter and one exit on each side, mean that the stay callbacks
        // match in number as well.
        Assert.Equal(enemyLog.Entries.Count, playerLog.Entries.Count);
    }

    [Fact]
    public void The_collision_names_the_other_collider_and_body()
    {
        var f = new PhysicsFixture();
        var a = Body(new Vector3(-2f, 0f, 0f), new Vector3(5f, 0f, 0f), name: "A");
        var b = Body(new Vector3(2f, 0f, 0f), Vector3.Zero, name: "B");
        var seen = b.AddComponent<CollisionKeeper>();

        f.Steps(60);

        var c = Assert.Single(seen.Collisions);
        Assert.Same(a.GetComponent<BoxCollider>(), c.Collider);
        Assert.Same(a, c.Rigidbody);
        Assert.True(c.CompareTag("Untagged"));
        // Seen from B, which holds the keeper: its own velocity minus the other's, 0 - 5 = -5 on
        // X.
        Assert.Equal(new Vector3(-5f, 0f, 0f), c.RelativeVelocity);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_contact()
    {
        var f = new PhysicsFixture();
        var sink = new MemoryLogSink();
        // Log sinks are shared static state and this class has no base to reset them, so the sink
        // is removed in the finally block even when an assert fails.
        Log.AddSink(sink);
        try
        {
            Box(new Vector3(2f, 0f, 0f), Vector3.One, "Wall");
            var body = Body(Vector3.Zero, new Vector3(10f, 0f, 0f));
            // Added before the watcher, so the throw must not cut off handlers that come after it.
            body.AddComponent<ThrowingHandler>();
            var log = Watch(body);

            f.Steps(20);

            Assert.Single(log.Of("enter"));
            Assert.True(sink.Contains("contact handler failed", LogLevel.Error));
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// The middle rows swap the two layers to show that an ignored pair works in both directions;
    /// the outer rows leave the pair colliding. The body stops exactly where the flag is false.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Layers.Wall, false, true)]
    [InlineData(9, Layers.Wall, true, false)]
    [InlineData(Layers.Wall, 9, true, false)]
    [InlineData(9, 9, false, true)]
    public void Layers_that_do_not_collide_let_bodies_pass(int bodyLayer, int wallLayer, bool ignoreNineAndWall, bool stops)
    {
        var f = new PhysicsFixture();
        PhysicsApi.IgnoreLayerCollision(9, Layers.Wall, ignoreNineAndWall);
        // Read with the arguments in the opposite order to the call that set it, since the pair
        // has no order.
        Assert.Equal(ignoreNineAndWall, PhysicsApi.GetIgnoreLayerCollision(Layers.Wall, 9));
        var wall = Box(new Vector3(3f, 0f, 0f), Vector3.One, "Wall", wallLayer);
        var body = Body(Vector3.Zero, new Vector3(20f, 0f, 0f));
        body.GameObject.Layer = bodyLayer;
        var log = Watch(wall);

        f.Steps(20);

        // The wall's near face is at 2.5, so a stopped body rests short of 3 and one let through
        // is well past it.
        Assert.Equal(stops, body.Position.X < 3f);
        Assert.Equal(stops ? 1 : 0, log.Of("enter").Count());
    }

    [Fact]
    public void Moving_an_object_to_an_ignored_layer_takes_effect_at_the_next_step()
    {
        var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(Layers.Default, Layers.Wall);
        var wall = Box(new Vector3(3f, 0f, 0f), Vector3.One, "Cell");
        var body = Body(Vector3.Zero, new Vector3(5f, 0f, 0f));
        f.Steps(5);

        // The wall changes layer while the body is still on its way; passing 5 proves that it went
        // through a box ending at 3.5.
        wall.GameObject.Layer = Layers.Wall;
        f.Steps(60);

        Assert.True(body.Position.X > 5f);
    }

    [Fact]
    public void Triggers_report_overlaps_and_stop_nothing()
    {
        var f = new PhysicsFixture();
        var gate = Box(new Vector3(3f, 0f, 0f), Vector3.One, "Gate");
        gate.IsTrigger = true;
        var body = Body(Vector3.Zero, new Vector3(5f, 0f, 0f));
        var gateLog = Watch(gate);
        var bodyLog = Watch(body);

        f.Steps(60);

        // The speed must be untouched, not merely positive: a trigger reports the overlap and
        // applies no response.
        Assert.Equal(5f, body.Velocity.X);
        Assert.True(body.Position.X > 5f);
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, gateLog.Entries.Select(e => e.Kind));
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, bodyLog.Entries.Select(e => e.Kind));
        Assert.Equal("Gate", bodyLog.Entries[0].Other);
    }

    private sealed class CollisionKeeper : Behaviour
    {
        /// <summary>
        /// Keeps the objects after the callback has returned, so the test can read their fields
        /// once stepping is over.
        /// </summary>
        public List<Collision> Collisions { get; } = new();
        protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
    }

    private sealed class ThrowingHandler : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("contact handler failed");
    }
}
