using System.Numerics;
using System.Runtime.CompilerServices;
using static Quorlan.Engine.Tests.Physics.PhysicsFixture;

namespace Quorlan.Engine.Tests.Physics;

/// <summary>
/// Destroyed objects that took part in the physics (contacts, pushes out of an overlap, sweeps) are free for the
/// collector once gone, even while the world keeps stepping with nothing left to move: a game that replaces its whole
/// field each round would otherwise keep an old field alive for as long as nothing reuses the world's working lists.
/// </summary>
public class PhysicsRetentionTests
{
    [Fact]
    public void Destroyed_colliders_and_bodies_that_touched_are_collectable_while_the_world_keeps_stepping()
    {
        var f = new PhysicsFixture();
        var gone = PlayAndDestroy(f);
        f.Steps(5); // the world steps on, with no body left to move

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(0, f.World.ColliderCount);
        var alive = gone.Where(w => w.Reference.IsAlive).Select(w => w.Name).ToArray();
        Assert.True(alive.Length == 0, "still held after being destroyed: " + string.Join(", ", alive));
    }

    // Not inlined, so no local of the test method keeps what was built here.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Reference)> PlayAndDestroy(PhysicsFixture f)
    {
        // A field under one parent: a floor and a wall, a body resting on the floor, and a piece moved into the body
        // so that it is pushed out sideways (contacts, sweeps and the free-space checks all see these colliders).
        var field = new GameObject("Field");
        var floor = Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), "Floor");
        var wall = Box(new Vector3(-0.5f, 1f, 0f), new Vector3(1f, 4f, 10f), "Wall");
        var piece = Box(new Vector3(3f, 0.5f, 0f), Vector3.One, "Piece");
        var body = Body(new Vector3(0.5f, 0.5f, 0f), Vector3.Zero, size: 1f, gravity: true);
        foreach (var c in new Component[] { floor, wall, piece, body }) c.Transform.SetParent(field.Transform);
        f.Steps(5);
        piece.Transform.Position = new Vector3(1.3f, 0.5f, 0f);
        f.Steps(2);
        Assert.True(body.Position.Y > 1.4f, "the body was not pushed out of the piece");

        var gone = new List<(string, WeakReference)> { ("Field", new WeakReference(field)) };
        foreach (var c in new Component[] { floor, wall, piece, body }) gone.Add((c.GameObject.Name, new WeakReference(c)));
        GameObject.Destroy(field);
        f.Steps(1); // destruction takes effect at the end of the frame
        return gone;
    }
}
