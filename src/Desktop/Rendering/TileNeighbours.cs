namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Which of a column's eight neighbours in a tile table hold no top, as one byte, so the shader learns all it
/// needs about a column's surroundings from a single texel instead of a look-up per neighbour.
/// Bit <see cref="Bit"/>(dx, dz) is set when the neighbour at (dx, dz) is empty or off the table.
/// </summary>
public static class TileNeighbours
{
    /// <summary>The bit of neighbour (dx, dz), each -1, 0 or 1 and not both 0: row by row from (-1, -1), the middle skipped.</summary>
    public static int Bit(int dx, int dz)
    {
        var k = (dz + 1) * 3 + dx + 1;
        return k < 4 ? k : k - 1;
    }

    /// <summary>The open-neighbour byte of column (i, j) of a table of <paramref name="width"/> columns per row.</summary>
    public static byte Open(ReadOnlySpan<byte> entries, int width, int depth, int i, int j)
    {
        var open = 0;
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        {
            if (dx == 0 && dz == 0) continue;
            int x = i + dx, z = j + dz;
            if (x < 0 || z < 0 || x >= width || z >= depth || entries[z * width + x] == 0) open |= 1 << Bit(dx, dz);
        }
        return (byte)open;
    }

    /// <summary>
    /// Fills <paramref name="packed"/> (two bytes a column: the entry, then its open-neighbour byte) for the
    /// columns from (i0, j0) to (i1, j1), clipped to the table.
    /// </summary>
    public static void Pack(ReadOnlySpan<byte> entries, int width, int depth, Span<byte> packed, int i0, int j0, int i1, int j1)
    {
        i0 = Math.Max(i0, 0); j0 = Math.Max(j0, 0);
        i1 = Math.Min(i1, width - 1); j1 = Math.Min(j1, depth - 1);
        for (var j = j0; j <= j1; j++)
        for (var i = i0; i <= i1; i++)
        {
            var at = j * width + i;
            packed[2 * at] = entries[at];
            packed[2 * at + 1] = Open(entries, width, depth, i, j);
        }
    }
}
