/*
 * Pins down how Area turns a picture into cells: which become OUTSIDE, BORDER_LINE or FIELD, and
 * how they are placed, named, layered and listed as spawn positions. The grid tests each build
 * their own GridFixture from a solid picture, a map or raw rows, and read the finished grid
 * without stepping the runtime. The last test calls a static helper and needs no fixture.
 */
using System.Numerics;
using Marrowind.Quorlan.Core;

namespace Quorlan.Game.Tests.Grid;

public class GridBuildTests
{
    [Theory]
    [InlineData(255, 4)]
    [InlineData(1, 4)] // any alpha but 0 is field
    [InlineData(0, 0)]
    public void Three_by_three_picture_gives_four_by_four_grid_with_ring_and_rim(byte alpha, int expectedRim)
    {
        var f = new GridFixture(GridFixture.Solid(3, alpha));
        Assert.Equal((4, 4), (f.Area.Width, f.Area.Height));
        // The grid is one cell larger than the picture each way. Of its 16 cells 12 form the ring,
        // and the inner 2 x 2 is all rim when opaque, which leaves the enemy nowhere to spawn.
        Assert.Equal(16 - expectedRim, f.Count(CellType.OUTSIDE));
        Assert.Equal(expectedRim, f.Count(CellType.BORDER_LINE));
        Assert.Equal(0, f.Count(CellType.FIELD));
        Assert.Empty(f.Area.EnemySpawnPositions);
        Assert.Equal(expectedRim, f.Area.PlayerSpawnPositions.Count);
        Assert.Equal(expectedRim, f.Area.InitialCellCount);
    }

    [Fact]
    public void Holes_get_their_own_rim_and_positions_follow_classification_order()
    {
        var f = new GridFixture(
            "#######",
            "#######",
            "#######",
            "###.###",
            "#######",
            "#######",
            "#######");
        Assert.Equal(CellType.OUTSIDE, f[4, 4]);
        for (var dx = -1; dx <= 1; dx++)
        for (var dz = -1; dz <= 1; dz++)
            if (dx != 0 || dz != 0)
                Assert.Equal(CellType.BORDER_LINE, f[4 + dx, 4 + dz]);
        Assert.Equal(CellType.FIELD, f[2, 2]);
        Assert.Equal(CellType.FIELD, f[4, 2]);
        // Outer rim 24 + the hole's 8; field is the rest of the 7x7 interior minus the hole.
        Assert.Equal(32, f.Count(CellType.BORDER_LINE));
        // The 25 cells inside the outer rim, less the hole and its 8 rim cells, leave 16.
        Assert.Equal(49 - 1 - 32, f.Count(CellType.FIELD));
        Assert.Equal(48, f.Area.InitialCellCount);
        // Classification runs through z before x, so (1, 1) is followed by (1, 2) and not by (2,
        // 1).
        Assert.Equal(new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 2) }, f.Area.PlayerSpawnPositions.Take(2));
        Assert.Equal(new Vector3(2, 0, 2), f.Area.EnemySpawnPositions[0]);
        Assert.Equal("Cell (2, 2) FIELD", f.Area.GetCellInfo(2, 2).GameObject.Name);
        Assert.Equal("Cell (1, 2)", f.Area.GetCellInfo(1, 2).GameObject.Name);
        // Rim cells are walls for the enemy, with a collider twice the cube's height.
        var rim = f.Area.GetCellInfo(3, 3);
        Assert.Equal(Quorlan.Engine.Physics.Layers.Wall, rim.GameObject.Layer);
        Assert.Equal(new Vector3(1, 2, 1), rim.Collider.Size);
        Assert.Equal(0, f.Area.GetCellInfo(2, 2).GameObject.Layer);
    }

    [Fact]
    public void Picture_columns_become_grid_x_and_rows_grid_z_from_the_bottom_and_the_last_row_and_column_are_not_read()
    {
        // Top row first: the left and third pixels of the bottom row and the first of the row above are
        // transparent, and so are the top row and the last column, which are never read.
        var f = new GridFixture(GridFixture.Raw("....", "###.", ".##.", ".#.."));
        Assert.Equal(CellType.OUTSIDE, f[1, 1]);
        Assert.Equal(CellType.BORDER_LINE, f[2, 1]);
        Assert.Equal(CellType.OUTSIDE, f[3, 1]);
        Assert.Equal(CellType.OUTSIDE, f[1, 2]);
        Assert.Equal(CellType.BORDER_LINE, f[1, 3]);
        // The opaque pixels that are read are one at z = 1, two at z = 2 and three at z = 3. Even
        // the middle cell (2, 2) is rim, because (1, 2) beside it is OUTSIDE.
        Assert.Equal(6, f.Count(CellType.BORDER_LINE));
        Assert.Equal(25 - 6, f.Count(CellType.OUTSIDE));
    }

    [Fact]
    public void Cells_stand_in_the_grid_convention_and_count_squares_answers_one_not_a_count()
    {
        var f = new GridFixture("###", "###", "###");
        var cell = f.Area.GetCellInfo(2, 3);
        Assert.Equal(new Vector3(2, -5, 3), cell.Transform.Position);
        Assert.Equal(new Vector3(1, 10, 1), cell.Transform.LocalScale);
        Assert.Equal(1, f.Area.CountSquares(1, 1, CellType.OUTSIDE)); // five outside neighbours
        // (1, 2) touches field at (2, 2) alone, while the eight neighbours of (2, 2) are all rim,
        // which gives the zero below.
        Assert.Equal(1, f.Area.CountSquares(1, 2, CellType.FIELD));
        Assert.Equal(0, f.Area.CountSquares(2, 2, CellType.OUTSIDE));
    }

    [Fact]
    public void Array_to_rectangular_fills_rows_and_leaves_a_short_last_row_at_default()
    {
        var table = Area.ArrayToRectangular(new[] { 1, 2, 3, 4, 5 }, 2);
        Assert.Equal(3, table.GetLength(0));
        Assert.Equal(2, table.GetLength(1));
        // Cast walks the table row by row, so the sixth value is the unfilled end of row three.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 0 }, table.Cast<int>());
    }
}
