/*
 * Checks Area.FillClosedArea cell by cell against a small recursive fill on forty seeded random
 * grids. Each run scatters cell types over a built field, copies them into a separate table, fills
 * table and grid from the same start cell and compares the two. The copy has to be complete before
 * either fill runs.
 */
using Marrowind.Quorlan.Core;

namespace Quorlan.Game.Tests.Grid;

public class FloodFillTests
{
    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 40).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Explicit_stack_marks_the_same_cells_as_the_recursive_fill(int seed)
    {
        var random = new Random(seed);
        var side = random.Next(3, 24);
        var f = new GridFixture(GridFixture.Solid(side, 255));
        var types = new[] { CellType.NONE, CellType.NONE, CellType.NONE, CellType.LINE, CellType.FIELD, CellType.BORDER_LINE, CellType.AREA };
        var expected = new CellType[f.Area.Width, f.Area.Height];
        for (var x = 0; x < f.Area.Width; x++)
        for (var z = 0; z < f.Area.Height; z++)
        {
            var cell = f.Area.GetCellInfo(x, z);
            // The OUTSIDE ring stays as built: Recursive has no index checks, and this ring is
            // what stops it at the table's edge.
            if (cell.Type != CellType.OUTSIDE) cell.Type = types[random.Next(types.Length)];
            expected[x, z] = cell.Type;
        }
        var sx = random.Next(1, f.Area.Width - 1);
        var sz = random.Next(1, f.Area.Height - 1);

        Recursive(expected, sx, sz, CellType.FIELD);
        f.Area.FillClosedArea(sx, sz, CellType.FIELD);

        for (var x = 0; x < f.Area.Width; x++)
        for (var z = 0; z < f.Area.Height; z++)
            Assert.True(expected[x, z] == f[x, z], $"seed {seed}: cell ({x}, {z}) is {f[x, z]}, recursive fill gives {expected[x, z]}\n{f.Dump()}");
    }

    // The definition: mark, then recurse into each NONE neighbour in this order.
    private static void Recursive(CellType[,] cells, int x, int z, CellType state)
    {
        // Marking first ends the recursion, as a FIELD cell is not entered again. The start cell
        // is marked whatever its type.
        cells[x, z] = state;
        if (cells[x, z + 1] == CellType.NONE) Recursive(cells, x, z + 1, state);
        if (cells[x + 1, z] == CellType.NONE) Recursive(cells, x + 1, z, state);
        if (cells[x, z - 1] == CellType.NONE) Recursive(cells, x, z - 1, state);
        if (cells[x - 1, z] == CellType.NONE) Recursive(cells, x - 1, z, state);
    }
}
