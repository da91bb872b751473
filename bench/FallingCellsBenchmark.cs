using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;

namespace Quorlan.Bench;

/// <summary>
/// A field's captured cells falling, without the game around them: cells made as the game makes them (a box
/// collider, a cell renderer, a body switched off), then their collider switched off and their body on, as a
/// capture's fall does. <see cref="StartFalls"/> is that switch for every cell; <see cref="FallingStep"/> one physics
/// step with all of them falling, and the hand-over of the moved cells that a drawn frame takes;
/// <see cref="DestroyFallenField"/> the field's end once they have all come to rest.
/// </summary>
[MemoryDiagnoser]
public class FallingCellsBenchmark
{
    private readonly List<MeshRenderer> _changes = new();
    private (BoxCollider Collider, Rigidbody Body)[] _cells = [];
    private PhysicsWorld _world = null!;
    private GameObject _field = null!;

    /// <summary>Cells falling: about an 80x80 field's captured half, and a 160x160 one's.</summary>
    [Params(3200, 12800)]
    public int Cells { get; set; }

    private void Build()
    {
        Log.Enabled = false;
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 1 });
        _world = runtime.Physics;
        _world.ReserveBodies(2 * Cells);
        var field = _field = new GameObject("Area");
        field.Transform.Position = new Vector3(0.5f, -5f, 0.5f);
        var side = (int)MathF.Ceiling(MathF.Sqrt(2 * Cells));
        var cells = new List<(BoxCollider, Rigidbody)>();
        for (var i = 0; i < 2 * Cells; i++)
        {
            var cell = new GameObject("Cell", field.Transform);
            cell.Transform.LocalPosition = new Vector3(i / side, 0f, i % side);
            var collider = cell.AddComponent<BoxCollider>();
            var renderer = cell.AddComponent<MeshRenderer>();
            renderer.CellField = true;
            var body = cell.AddComponent<Rigidbody>();
            body.Simulated = false;
            // Half of the field, one side of a line across it.
            if (i % side < side / 2 && cells.Count < Cells) cells.Add((collider, body));
        }
        _cells = cells.ToArray();
        // A drawing window hands over the cells' changes every frame.
        RenderWorld.Current.TakeCellChanges(_changes);
        _changes.Clear();
    }

    private void Fall()
    {
        foreach (var (collider, body) in _cells)
        {
            collider.Enabled = false;
            body.Simulated = true;
        }
    }

    [IterationSetup(Target = nameof(StartFalls))]
    public void SetupStartFalls() => Build();

    [Benchmark]
    [InvocationCount(1)]
    public void StartFalls() => Fall();

    [GlobalSetup(Target = nameof(FallingStep))]
    public void SetupFallingStep()
    {
        Build();
        Fall();
        for (var i = 0; i < 10; i++) FallingStep();
    }

    [Benchmark]
    public void FallingStep()
    {
        _world.Step(Time.FixedDeltaTime);
        RenderWorld.Current.TakeCellChanges(_changes);
        _changes.Clear();
    }

    [IterationSetup(Target = nameof(DestroyFallenField))]
    public void SetupDestroyFallenField()
    {
        Build();
        Fall();
        // Hidden at the end of their fall, as a cell hides: at rest, kinematic.
        foreach (var (_, body) in _cells)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>The field destroyed with its fallen cells, as a level is when the next one loads.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void DestroyFallenField()
    {
        Runtime.Current.Destroy(_field);
        Runtime.Current.StepFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup() => Log.Enabled = true;
}
