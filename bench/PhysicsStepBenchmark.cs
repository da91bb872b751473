using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorlan.Engine;
using Quorlan.Engine.Physics;

namespace Quorlan.Bench;

/// <summary>
/// One physics step over a play field of unit cells (rim cells on "Wall" with doubled height) with four bodies
/// bouncing around it, and the same with a static collider moved every step as the player piece is.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private PhysicsWorld _world = null!;
    private Transform _piece = null!;
    private int _tick;

    /// <summary>Cells per side: 48 × 48 is 2,304 boxes, 256 × 256 is 65,536.</summary>
    [Params(48, 256)]
    public int FieldSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 1 });
        _world = runtime.Physics;
        var n = FieldSize;
        for (var x = 0; x < n; x++)
        for (var z = 0; z < n; z++)
        {
            var cell = new GameObject($"Cell ({x}, {z})");
            cell.Transform.Position = new Vector3(x, -0.5f, z);
            var box = cell.AddComponent<BoxCollider>();
            if (x == 0 || z == 0 || x == n - 1 || z == n - 1)
            {
                cell.Layer = Layers.Wall;
                box.Size = new Vector3(1f, 2f, 1f);
            }
        }

        // Fully bouncy against everything, so the bodies keep their speed for the whole run.
        var bouncy = new PhysicsMaterial("Enemy", 1f) { BounceCombine = PhysicsMaterialCombine.Maximum };
        for (var i = 0; i < 4; i++)
        {
            var enemy = new GameObject($"Enemy {i}");
            enemy.Transform.Position = new Vector3(5f + i * 9f, 0.4f, 7f + i * 8f);
            var box = enemy.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f);
            box.Material = bouncy;
            var body = enemy.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(7f + i, 0f, 6f - i);
            // Two rest on the floor under gravity; two glide with their height held, as an enemy may.
            if (i >= 2)
            {
                body.UseGravity = false;
                body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            }
        }

        var piece = new GameObject("Piece") { Tag = "Player" };
        piece.Transform.Position = new Vector3(1f, 0.5f, 1f);
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.9f);
        _piece = piece.Transform;

        for (var i = 0; i < 50; i++) _world.Step(Time.FixedDeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup() => Log.Enabled = true;

    [Benchmark]
    public void Step() => _world.Step(Time.FixedDeltaTime);

    [Benchmark]
    public void StepWithMovingPiece()
    {
        // The piece walks the first row back and forth, a tenth of a cell per step.
        _tick++;
        var span = 10 * (FieldSize - 3);
        var along = _tick % (2 * span);
        var x = 1f + 0.1f * (along < span ? along : 2 * span - along);
        _piece.Position = new Vector3(x, 0.5f, 1f);
        _world.Step(Time.FixedDeltaTime);
    }
}
