using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Engine.Physics;

namespace Quorlan.Game.Tests.Grid;

/// <summary>A capture leaves the grid the steps of its definition leave it, and its cells fall as bodies under gravity do.</summary>
public class CaptureReferenceTests
{
    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 30).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_capture_gives_the_grid_its_definition_gives(int seed)
    {
        // A field with holes, a line being drawn and walls of earlier lines, all at random.
        var random = new Random(seed);
        var side = random.Next(5, 26);
        var map = Enumerable.Range(0, side).Select(_ => new string(Enumerable.Range(0, side)
            .Select(_ => random.NextDouble() < 0.08 ? '.' : '#').ToArray())).ToArray();
        var f = new GridFixture(map);
        var (w, h) = (f.Area.Width, f.Area.Height);
        var field = new List<(int X, int Z)>();
        for (var x = 0; x < w; x++)
        for (var z = 0; z < h; z++)
        {
            if (f[x, z] != CellType.FIELD) continue;
            var roll = random.NextDouble();
            var cell = f.Area.GetCellInfo(x, z);
            if (roll < 0.15) (cell.Type, cell.IsDrawLine) = (CellType.LINE, true);
            else if (roll < 0.2) cell.Type = CellType.LINE;
            else field.Add((x, z));
        }
        if (field.Count == 0) return;
        var enemy = field[random.Next(field.Count)];
        var types = new CellType[w, h];
        var drawLine = new bool[w, h];
        for (var x = 0; x < w; x++)
        for (var z = 0; z < h; z++)
            (types[x, z], drawLine[x, z]) = (f[x, z], f.Area.GetCellInfo(x, z).IsDrawLine);

        Capture(types, drawLine, enemy.X, enemy.Z);
        f.Area.FillClosedArea(GridFixture.At(enemy.X, enemy.Z));

        var area = 0;
        for (var x = 0; x < w; x++)
        for (var z = 0; z < h; z++)
        {
            var cell = f.Area.GetCellInfo(x, z);
            Assert.True(types[x, z] == cell.Type && drawLine[x, z] == cell.IsDrawLine,
                $"seed {seed}: cell ({x}, {z}) is {cell.Type}/{cell.IsDrawLine}, the definition gives {types[x, z]}/{drawLine[x, z]}\n{f.Dump()}");
            if (types[x, z] == CellType.AREA) area++;
        }
        Assert.Equal((float)area / f.Area.InitialCellCount * 100f, f.Area.FillPercent.Value);
    }

    // The capture step by step: the field becomes NONE, the enemy's part is filled back, rim and walls with no
    // open field left around them fall, then what is still NONE falls and the line becomes a wall.
    private static void Capture(CellType[,] t, bool[,] drawLine, int ex, int ez)
    {
        var (w, h) = (t.GetLength(0), t.GetLength(1));
        for (var x = 0; x < w; x++)
        for (var z = 0; z < h; z++)
            if (t[x, z] == CellType.FIELD) t[x, z] = CellType.NONE;
        Fill(t, ex, ez);
        for (var x = 0; x < w; x++)
        for (var z = 0; z < h; z++)
        {
            var rimOrWall = t[x, z] == CellType.BORDER_LINE || (t[x, z] == CellType.LINE && !drawLine[x, z]);
            if (rimOrWall && !Around(t, x, z, CellType.FIELD)) t[x, z] = CellType.AREA;
        }
        for (var x = 0; x < w; x++)
        for (var z = 0; z < h; z++)
        {
            if (t[x, z] == CellType.NONE) t[x, z] = CellType.AREA;
            if (t[x, z] == CellType.LINE) drawLine[x, z] = false;
        }
    }

    private static void Fill(CellType[,] t, int x, int z)
    {
        t[x, z] = CellType.FIELD;
        foreach (var (nx, nz) in new[] { (x, z + 1), (x + 1, z), (x, z - 1), (x - 1, z) })
            if (t[nx, nz] == CellType.NONE) Fill(t, nx, nz);
    }

    private static bool Around(CellType[,] t, int x, int z, CellType state)
    {
        for (var dx = -1; dx <= 1; dx++)
        for (var dz = -1; dz <= 1; dz++)
            if ((dx != 0 || dz != 0) && t[x + dx, z + dz] == state) return true;
        return false;
    }

    [Fact]
    public void A_falling_cell_falls_as_a_body_under_gravity_and_hides_at_the_step_it_reaches_100_units_a_second()
    {
        var f = new GridFixture(GridFixture.Solid(9, 255));
        f.Walk((1, 5), (2, 5), (3, 5), (4, 5), (5, 5), (6, 5), (7, 5), (8, 5));
        f.Area.FillClosedArea(GridFixture.At(4, 2));
        var cell = f.Area.GetCellInfo(4, 7);
        Assert.Equal(CellType.AREA, cell.Type);
        var body = cell.GameObject.GetComponent<Rigidbody>()!;
        var start = cell.Transform.Position.Y;
        var physics = f.Runtime.Physics;
        var dt = Quorlan.Engine.Time.FixedDeltaTime;
        long? first = null;
        while (!cell.IsHidden && f.Runtime.FrameCount < 2000)
        {
            var before = body.Velocity.Y;
            f.Runtime.StepFrames(1);
            // The fall starts in the frame's update, after that frame's physics steps.
            if (cell.IsFalling && first == null) first = physics.StepCount;
            if (cell.IsHidden)
            {
                // Hidden at the first step that brought it to 100 units a second.
                var steps = physics.StepCount - first!.Value;
                Assert.True(before > Cell.HiddenFallSpeed, $"{before}");
                Assert.True(physics.Gravity.Y * dt * steps <= Cell.HiddenFallSpeed + 1e-3f);
                Assert.True(physics.Gravity.Y * dt * (steps - 1) > Cell.HiddenFallSpeed);
                break;
            }
            if (first == null) continue;
            // Semi-implicit steps: the speed grows by g dt a step, then the cell moves by it.
            var n = physics.StepCount - first.Value;
            Assert.Equal(physics.Gravity.Y * dt * n, body.Velocity.Y, 0.01);
            Assert.Equal(start + physics.Gravity.Y * dt * dt * n * (n + 1) / 2, cell.Transform.Position.Y, 0.05);
        }
        Assert.True(cell.IsHidden);
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(cell.Renderer.Enabled);
    }
}
