/*
 * Follows a capture from the drawn line to the fallen cells. GridFixture.Walk feeds cells to
 * Area.TryDrawLine, then the test itself calls FillClosedArea with the enemy's position: the side
 * the enemy is on stays open, the other side becomes AREA, and the line becomes a wall of LINE
 * cells. Rim and walls that no longer touch open field are captured too. The falls start only when
 * the runtime is stepped, so tests that read types or materials need no frames, while the falling
 * tests step through them.
 */
using Marrowind.Quorlan.Core;
using R3;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Grid;

public class GridCaptureTests
{
    // 7x7 opaque interior: rim where x or z is 1 or 7, open field 2..6 x 2..6.
    private static GridFixture Square() => new(Enumerable.Repeat("#######", 7).ToArray());

    [Fact]
    public void A_capture_publishes_its_stranded_rim_then_its_field_each_as_one_batch_in_scan_order()
    {
        var f = Square();
        var batches = new List<int[]>();
        f.Area.Events.CellsCaptured.Subscribe(cells => batches.Add(cells.ToArray()));
        // Both ends, (1, 4) and (7, 4), are rim cells; only the five between them become LINE.
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));

        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));

        // Batches carry flat indices, x * Height + z. The grid is 9 high, so cell (1, 5) is 1 * 9
        // + 5 = 14, and CellAt must undo the same formula.
        var h = f.Area.Height;
        // Scan order runs x by x, z within each.
        int[] Scan(Func<int, int, bool> taken) =>
            (from x in Enumerable.Range(1, 7) from z in Enumerable.Range(5, 3) where taken(x, z) select x * h + z).ToArray();
        // Eleven rim cells: three each at x = 1 and x = 7, and the five between them at z = 7.
        // They are expected before the ten field cells.
        var rim = Scan((x, z) => x == 1 || x == 7 || z == 7);
        var field = Scan((x, z) => x is > 1 and < 7 && z < 7);
        Assert.Equal([rim, field], batches);
        var taken = rim.Concat(field).ToList();
        Assert.All(taken, i => Assert.Equal(CellType.AREA, f[i / h, i % h]));
        Assert.All(taken, i => Assert.Same(f.Area.GetCellInfo(i / h, i % h), f.Area.CellAt(i)));
    }

    [Fact]
    public void Rim_to_rim_line_captures_the_side_without_the_enemy_and_becomes_a_wall()
    {
        var f = Square();
        var done = 0;
        f.Area.DrawLineDone.Subscribe(_ => done++);
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4));
        // Six cells in, the line is still open; it takes the rim cell (7, 4) to close it and raise
        // DrawLineDone.
        Assert.True(f.Area.IsDrawing);
        f.Walk((7, 4));
        Assert.Equal(1, done);

        // The argument is where the enemy stands. It is on the low side here, so z = 5 and z = 6
        // are lost and z = 2 and z = 3 stay open.
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));

        Assert.False(f.Area.IsDrawing);
        var wall = f.Area.GetCellInfo(3, 4);
        Assert.Equal(Quorlan.Engine.Physics.Layers.Wall, wall.GameObject.Layer);
        Assert.Equal(new System.Numerics.Vector3(1, 11, 1), wall.Collider.Size);
        for (var x = 2; x <= 6; x++)
        {
            Assert.Equal(CellType.FIELD, f[x, 2]);
            Assert.Equal(CellType.FIELD, f[x, 3]);
            Assert.Equal(CellType.AREA, f[x, 5]);
            Assert.Equal(CellType.AREA, f[x, 6]);
            Assert.Equal(CellType.LINE, f[x, 4]);
            // The mark belongs to a line still being drawn, so a finished wall keeps the type LINE
            // but loses IsDrawLine.
            Assert.False(f.Area.GetCellInfo(x, 4).IsDrawLine);
        }
        // Rim that now borders only captured ground falls with the capture; rim beside open field stays.
        Assert.Equal(CellType.AREA, f[1, 7]);
        Assert.Equal(CellType.AREA, f[1, 5]);
        // Diagonal contact is enough to keep rim standing: (1, 4) has a wall cell beside it and
        // touches open field only at (2, 3).
        Assert.Equal(CellType.BORDER_LINE, f[1, 4]);
        Assert.Equal(CellType.BORDER_LINE, f[7, 3]);
        // Ten field cells, the seven rim cells at z = 7, and two more rim cells on each side at z
        // = 5 and z = 6. That is 21 of 49, about 42.86 %.
        const int captured = 10 + 7 + 2 + 2;
        Assert.Equal(captured, f.Count(CellType.AREA));
        Assert.Equal((float)captured / 49 * 100f, f.Area.FillPercent.Value);
    }

    [Fact]
    public void Line_along_the_rim_captures_no_field_but_becomes_a_wall()
    {
        var f = Square();
        f.Walk((1, 2), (2, 2), (2, 3), (2, 4), (2, 5), (2, 6), (1, 6));
        f.Area.FillClosedArea(GridFixture.At(4.5f, 4.5f));

        // The line takes five of the 25 field cells and encloses none, so 20 remain.
        Assert.Equal(20, f.Count(CellType.FIELD));
        for (var z = 2; z <= 6; z++)
        {
            Assert.Equal(CellType.LINE, f[2, z]);
            Assert.False(f.Area.GetCellInfo(2, z).IsDrawLine);
        }
        for (var x = 3; x <= 6; x++)
        for (var z = 2; z <= 6; z++)
            Assert.Equal(CellType.FIELD, f[x, z]);
        // Only the rim behind the new wall, which no longer borders open field, is captured.
        Assert.Equal(7, f.Count(CellType.AREA));
        // The whole column x = 1 falls, corners included, while (2, 1) stays because it touches
        // open field diagonally at (3, 2).
        Assert.All(Enumerable.Range(1, 7), z => Assert.Equal(CellType.AREA, f[1, z]));
    }

    [Fact]
    public void A_wall_falls_at_the_later_capture_that_leaves_it_without_open_field()
    {
        var f = Square();
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        Assert.Equal(CellType.LINE, f[3, 4]);

        // The next line runs beside the wall; with captured ground on its other side, nothing open touches it.
        f.Walk((1, 3), (2, 3), (3, 3), (4, 3), (5, 3), (6, 3), (7, 3));
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        for (var x = 2; x <= 6; x++)
        {
            // The old wall now has the new line at z = 3 on one side and captured ground at z = 5
            // on the other.
            Assert.Equal(CellType.AREA, f[x, 4]);
            Assert.Equal(CellType.LINE, f[x, 3]);
            Assert.Equal(CellType.FIELD, f[x, 2]);
        }
        Assert.Equal(CellType.AREA, f[1, 4]);
        // This end of the new line survives through (2, 2), which is still open and touches it
        // diagonally.
        Assert.Equal(CellType.BORDER_LINE, f[1, 3]);
    }

    [Theory]
    [InlineData(3.4f, 5.2f, 3)] // its own cell (3, 5)
    [InlineData(5.0f, 2.7f, 5)]
    [InlineData(4.7f, 3.2f, 5)] // its own cell (5, 3); truncation would start on the line at (4, 3)
    [InlineData(3.9f, 5.2f, 3)] // its own cell (4, 5) is on the line: the open cell it overlaps most is (3, 5)
    [InlineData(4.3f, 6.5f, 5)] // on the line at (4, 6); of the open cells it overlaps, (5, 6) and (5, 7) most
    public void A_rim_to_rim_line_keeps_the_open_side_the_enemy_stands_on_and_leaves_no_hole_in_the_wall(float ex, float ez, int openX)
    {
        var f = Square();
        f.Walk((4, 1), (4, 2), (4, 3), (4, 4), (4, 5), (4, 6), (4, 7));
        f.Area.FillClosedArea(GridFixture.At(ex, ez));
        // The line stands at x = 4, so the captured probe is taken from whichever side the enemy
        // is not on.
        var capturedX = openX < 4 ? 6 : 2;
        Assert.Equal(CellType.FIELD, f[openX, 5]);
        Assert.Equal(CellType.AREA, f[capturedX, 5]);
        // Two columns of five cells stay open, whichever side is kept.
        Assert.Equal(10, f.Count(CellType.FIELD));
        for (var z = 2; z <= 6; z++)
        {
            Assert.Equal(CellType.LINE, f[4, z]);
            Assert.False(f.Area.GetCellInfo(4, z).IsDrawLine);
        }
        // The whole grid is searched, ring included, so that a mark left on a captured or open
        // cell is found wherever it is.
        for (var x = 0; x < f.Area.Width; x++)
        for (var z = 0; z < f.Area.Height; z++)
            Assert.False(f.Area.GetCellInfo(x, z).IsDrawLine && f[x, z] != CellType.LINE, $"({x}, {z}) is marked as line but is {f[x, z]}");
    }

    [Fact]
    public void A_captured_falling_cell_refuses_to_join_a_line_and_never_becomes_a_wall()
    {
        var f = Square();
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        Assert.Equal(CellType.AREA, f[3, 5]);
        // The material is remembered by reference, so a repaint by the refused line would show up
        // below.
        var captured = f.MaterialAt(3, 5);

        // A capture closed under the piece leaves it on a falling cell; steered on from there it crosses more of them.
        f.Player.AutoDir = false;
        f.Walk((3, 5), (3, 6));
        Assert.False(f.Area.IsDrawing);
        Assert.Equal(CellType.AREA, f[3, 5]);
        Assert.False(f.Area.GetCellInfo(3, 5).IsDrawLine);
        Assert.Same(captured, f.MaterialAt(3, 5));

        // The next line that closes turns only its own cells into walls.
        f.Walk((1, 2), (2, 2), (2, 3), (3, 3), (3, 4));
        f.Area.FillClosedArea(GridFixture.At(5.5f, 2.5f));
        Assert.Equal(CellType.AREA, f[3, 5]);
        Assert.Equal(CellType.AREA, f[3, 6]);
        Assert.Equal(CellType.LINE, f[2, 3]);
    }

    [Theory]
    [InlineData(-3f, 40f)] // beyond the ring
    [InlineData(6.3f, 5.2f)] // inside the picture's hole at (6, 5)
    public void Enemy_outside_the_field_captures_nothing_and_says_so(float ex, float ez)
    {
        var f = new GridFixture(
            "#########",
            "#########",
            "#########",
            "#########",
            "#########",
            "####.####",
            "#########",
            "#########",
            "#########");
        var log = new MemoryLogSink();
        // The sink list is shared through the static Log, so the sink is removed in the finally
        // block even when the walk or the fill throws.
        Log.AddSink(log);
        var field = f.Count(CellType.FIELD);
        try
        {
            f.Walk((3, 1), (3, 2), (3, 3), (3, 4), (3, 5), (3, 6), (3, 7), (3, 8), (3, 9));
            f.Area.FillClosedArea(GridFixture.At(ex, ez));
        }
        finally { Log.RemoveSink(log); }
        // The line x = 3 has seven cells between its rim ends. With no side known to hold the
        // enemy, neither side is given up, and the percentage stays at 0.
        Assert.Equal(field - 7, f.Count(CellType.FIELD)); // all but the new wall stays open
        Assert.Equal(CellType.OUTSIDE, f[6, 5]);
        Assert.Equal(0f, f.Area.FillPercent.Value);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Enemy is outside the field"));
    }

    [Fact]
    public void Captured_cells_fall_within_a_tenth_of_a_second_even_after_the_round_has_ended()
    {
        var f = Square();
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        // ToList fixes the set now. Later checks must look at these same cells, not at whatever
        // matches after some frames.
        var captured = AllCells(f).Where(c => c.Type == CellType.AREA).ToList();
        Assert.NotEmpty(captured);
        Assert.DoesNotContain(captured, c => c.IsFalling);

        // Ending the round before any fall has started shows that pending falls do not depend on
        // it.
        f.Area.EndRound();
        f.Runtime.StepFrames(7); // a little over 0.1 s
        Assert.All(captured, c => Assert.True(c.IsFalling, c.Name));

        f.Runtime.StepFrames(60);
        // Cells rest at y = -5, so below -6 means more than one unit of real fall, not just a flag
        // being set.
        Assert.All(captured, c => Assert.True(c.Transform.Position.Y < -6f, $"{c.Name} at {c.Transform.Position}"));
        Assert.Equal(-5f, f.Area.GetCellInfo(3, 3).Transform.Position.Y); // open field stays put
        // Hidden once falling at 100 units per second (about ten seconds of fall), then at rest.
        Assert.True(f.Runtime.StepUntil(() => captured.All(c => c.IsHidden), maxFrames: 900));
        // A hidden cell must also leave the simulation, or its body would go on gathering speed
        // out of sight.
        var body = captured[0].GetComponent<Quorlan.Engine.Physics.Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(System.Numerics.Vector3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(200)] // stopped half way down: the step it was due at passes with it too slow to hide
    public void A_falling_cell_hides_in_the_step_its_downward_speed_reaches_100(int stoppedAtStep)
    {
        // A stop at step -1 never comes, so that case is an undisturbed fall; the other loses all
        // its speed at step 200 and has to build it up again.
        var f = Square();
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        f.Runtime.StepFrames(7);
        var cell = AllCells(f).First(c => c.IsFalling);
        var body = cell.GetComponent<Quorlan.Engine.Physics.Rigidbody>()!;

        var before = body.Velocity.Y;
        for (var step = 0; step < 2000 && !cell.IsHidden; step++)
        {
            if (step == stoppedAtStep) body.Velocity = System.Numerics.Vector3.Zero;
            // Read after the possible stop and before the step, so it is the speed the coming step
            // starts from.
            before = body.Velocity.Y;
            f.Runtime.StepFrames(1, Time.FixedDeltaTime);
            // Speeds are negative on the way down, so "greater than" means not yet fast enough.
            // This catches a cell hidden too late.
            if (!cell.IsHidden) Assert.True(body.Velocity.Y > Cell.HiddenFallSpeed, $"still shown at {body.Velocity.Y} after step {step}");
        }

        Assert.True(cell.IsHidden);
        // One step of gravity added to the last speed must reach the limit. This catches a cell
        // hidden too early.
        Assert.True(before + f.Runtime.Physics.Gravity.Y * Time.FixedDeltaTime <= Cell.HiddenFallSpeed, $"hidden a step early, from {before}");
    }

    [Fact]
    public void Deactivating_the_field_cancels_falls_not_yet_started()
    {
        var f = Square();
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        f.Area.GameObject.SetActive(false);
        // Ten frames are more than the seven within which captured cells otherwise begin to fall,
        // so a fall that was not cancelled would show.
        f.Runtime.StepFrames(10);
        Assert.DoesNotContain(AllCells(f), c => c.IsFalling);
    }

    /// <summary>
    /// Goes through the cells lazily, x by x, and includes the OUTSIDE ring. Types and flags are
    /// read at the moment of enumeration.
    /// </summary>
    private static IEnumerable<Cell> AllCells(GridFixture f)
    {
        for (var x = 0; x < f.Area.Width; x++)
        for (var z = 0; z < f.Area.Height; z++)
            yield return f.Area.GetCellInfo(x, z);
    }
}
