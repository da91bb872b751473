/*
 * Gives a physics test a new runtime with a manual clock and a fixed seed, plus static builders
 * for colliders and bodies. Construct the fixture before calling the builders: they take no
 * runtime and depend on the one it creates.
 */
using System.Numerics;
using Quorlan.Engine.Physics;

namespace Quorlan.Engine.Tests.Physics;

/// <summary>A fresh runtime and small builders for boxes and bodies.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Runtime = Runtime.Create(new RuntimeOptions { Clock = new ManualClock(), Seed = 1 });
        World = Runtime.Physics;
    }

    public Runtime Runtime { get; }
    public PhysicsWorld World { get; }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count) => Runtime.StepFrames(count, Time.FixedDeltaTime);

    public static BoxCollider Box(Vector3 position, Vector3 size, string name = "Box", int layer = Layers.Default, string tag = "Untagged")
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The size is the edge of a cube, so the default body reaches 0.25 from its centre.
    /// </summary>
    public static Rigidbody Body(Vector3 position, Vector3 velocity, float size = 0.5f, bool gravity = false, string name = "Body")
    {
        var box = Box(position, new Vector3(size), name);
        var body = box.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// Reuses a log already on the object, so watching twice does not record each callback twice.
    /// </summary>
    public static ContactLog Watch(Component c) => c.GameObject.GetComponent<ContactLog>() ?? c.GameObject.AddComponent<ContactLog>();
}
