using System.Numerics;
using Marrowind.Quorlan.Core;

namespace Quorlan.Game.Tests.Grid;

/// <summary>The field's rules on plain arrays: no scene, no manager.</summary>
public class GridModelTests
{
    // A 9 x 9 grid: the ring outside, a 7 x 7 field inside it (rim where x or z is 1 or 7).
    private static GridModel Square()
    {
        var model = new GridModel(9, 9);
        for (var x = 0; x < 9; x++)
        for (var z = 0; z < 9; z++)
            if (x == 0 || z == 0 || x == 8 || z == 8) model.Types[x, z] = CellType.OUTSIDE;
        model.Classify(new List<(int, int)>(), new List<(int, int)>());
        return model;
    }

    [Fact]
    public void A_line_from_rim_to_rim_captures_the_side_without_the_enemy_and_stands_as_a_wall()
    {
        var model = Square();
        Assert.Equal(49, model.InitialCellCount);
        model.IsDrawing = true;
        for (var x = 2; x <= 6; x++) model.MarkLine(x, 4);

        Assert.True(model.SeparateFromEnemy(new Vector3(3.5f, 0, 2.5f)));
        var stranded = new int[81];
        var strandedCount = model.StrandedWalls(stranded);
        var captured = new int[81];
        var wall = new List<(int X, int Z)>();
        var capturedCount = model.CloseLine(captured, wall);

        Assert.False(model.IsDrawing);
        Assert.Equal(Enumerable.Range(2, 5).Select(x => (x, 4)), wall);
        Assert.All(wall, c => Assert.False(model.DrawLine[c.X, c.Z]));
        // The two field rows above the line, in scan order (x by x, z within each), now captured.
        Assert.Equal(from x in Enumerable.Range(2, 5) from z in new[] { 5, 6 } select x * 9 + z, captured[..capturedCount]);
        Assert.All(captured[..capturedCount], i => Assert.Equal(CellType.AREA, model[i / 9, i % 9]));
        Assert.Equal(CellType.FIELD, model[2, 3]);
        // The rim that borders only them: the top row and two cells a side.
        Assert.Equal(11, strandedCount);
        Assert.Contains(1 * 9 + 7, stranded[..strandedCount]);
        Assert.DoesNotContain(1 * 9 + 4, stranded[..strandedCount]);
    }

    [Fact]
    public void An_enemy_off_the_field_captures_nothing_and_the_field_is_left_as_it_was()
    {
        var model = Square();
        var before = (CellType[,])model.Types.Clone();
        Assert.False(model.SeparateFromEnemy(new Vector3(-5f, 0, -5f)));
        Assert.Equal(before, model.Types);
    }

    [Fact]
    public void Erasing_gives_the_drawn_line_back_to_the_field_and_a_closed_wall_stays()
    {
        var model = Square();
        model.MarkLine(3, 3);
        model.DrawLine[3, 3] = false; // a wall of an earlier line
        model.IsDrawing = true;
        model.MarkLine(4, 3);
        var erased = new List<(int X, int Z)>();
        model.EraseLine(erased);
        Assert.Equal([(4, 3)], erased);
        Assert.Equal(CellType.FIELD, model[4, 3]);
        Assert.Equal(CellType.LINE, model[3, 3]);
        Assert.False(model.IsDrawing);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(7, 14.285714f)]
    [InlineData(49, 100f)]
    public void The_captured_share_counts_captured_cells_against_the_cells_there_were(int captured, float percent)
    {
        var model = Square();
        for (var i = 0; i < captured; i++) model.Types[1 + i % 7, 1 + i / 7] = CellType.AREA;
        Assert.Equal(percent, model.FillPercent(), 4);
    }
}
