namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The grid boxes of a <see cref="CellBatcher"/> by their column on the half-unit grid, found by where they start
/// or where they end. The first box of each column sits in a flat table (one per parity of the column, so a
/// field of cells on whole units fills one table densely), with its bottom and top beside it: a capture looks up
/// the neighbours of thousands of boxes, and neighbours lie side by side in such a table where a hash table
/// scatters them. Further boxes in a column (stacks, rare) are kept in hash tables.
/// </summary>
internal sealed class ColumnIndex
{
    private struct Column
    {
        public CellBatcher.Slot? Slot;
        public int Bottom, Top;
    }

    private sealed class Plane
    {
        public int MinI, MinJ, Width, Depth;
        public Column[] Columns = [];
    }

    private readonly Plane?[] _planes = new Plane?[4];
    private readonly Dictionary<(int X, int Z, int Y), (CellBatcher.Slot Slot, int Top)> _moreByBottom = new();
    private readonly Dictionary<(int X, int Z, int Y), CellBatcher.Slot> _moreByTop = new();

    /// <summary>The box of column (x, z) whose bottom is at <paramref name="bottom"/>, if any.</summary>
    public CellBatcher.Slot? AtBottom(int x, int z, int bottom)
    {
        ref var c = ref Find(x, z);
        if (c.Slot != null && c.Bottom == bottom) return c.Slot;
        return _moreByBottom.Count > 0 && _moreByBottom.TryGetValue((x, z, bottom), out var s) ? s.Slot : null;
    }

    /// <summary>Whether a box of column (x, z) starts at <paramref name="bottom"/>, and where it ends.</summary>
    public bool StartsAt(int x, int z, int bottom, out int top)
    {
        ref var c = ref Find(x, z);
        if (c.Slot != null && c.Bottom == bottom)
        {
            top = c.Top;
            return true;
        }
        top = 0;
        if (_moreByBottom.Count == 0 || !_moreByBottom.TryGetValue((x, z, bottom), out var s)) return false;
        top = s.Top;
        return true;
    }

    /// <summary>The box of column (x, z) whose top is at <paramref name="top"/>, if any.</summary>
    public CellBatcher.Slot? AtTop(int x, int z, int top)
    {
        ref var c = ref Find(x, z);
        if (c.Slot != null && c.Top == top) return c.Slot;
        return _moreByTop.Count > 0 && _moreByTop.TryGetValue((x, z, top), out var s) ? s : null;
    }

    /// <summary>Files <paramref name="slot"/> at <paramref name="p"/>; false when a box already starts or ends there.</summary>
    public bool TryAdd(CellBatcher.Slot slot, CellPlacement p)
    {
        if (AtBottom(p.X, p.Z, p.Bottom) != null || AtTop(p.X, p.Z, p.Top) != null) return false;
        ref var c = ref Reach(p.X, p.Z);
        if (c.Slot == null)
        {
            c = new Column { Slot = slot, Bottom = p.Bottom, Top = p.Top };
            return true;
        }
        _moreByBottom.Add((p.X, p.Z, p.Bottom), (slot, p.Top));
        _moreByTop.Add((p.X, p.Z, p.Top), slot);
        return true;
    }

    /// <summary>Takes out the box filed at <paramref name="p"/>.</summary>
    public void Remove(CellPlacement p)
    {
        ref var c = ref Find(p.X, p.Z);
        if (c.Slot != null && c.Bottom == p.Bottom && c.Top == p.Top) c = default;
        else
        {
            _moreByBottom.Remove((p.X, p.Z, p.Bottom));
            _moreByTop.Remove((p.X, p.Z, p.Top));
        }
    }

    /// <summary>Calls <paramref name="action"/> for every box held.</summary>
    public void ForEach<T>(T state, Action<T, CellBatcher.Slot> action)
    {
        foreach (var plane in _planes)
        {
            if (plane == null) continue;
            foreach (var c in plane.Columns)
                if (c.Slot != null) action(state, c.Slot);
        }
        foreach (var s in _moreByBottom.Values) action(state, s.Slot);
    }

    private Column _none;

    // The column's entry, or an empty one off every table (never written: only Reach hands out entries to fill).
    private ref Column Find(int x, int z)
    {
        var plane = _planes[(x & 1) | (z & 1) << 1];
        if (plane != null)
        {
            var (i, j) = ((x >> 1) - plane.MinI, (z >> 1) - plane.MinJ);
            if ((uint)i < (uint)plane.Width && (uint)j < (uint)plane.Depth) return ref plane.Columns[j * plane.Width + i];
        }
        _none = default;
        return ref _none;
    }

    // The column's entry, the table grown to hold it, with room to spare so a field filed box by box grows a few times only.
    private ref Column Reach(int x, int z)
    {
        var p = _planes[(x & 1) | (z & 1) << 1] ??= new Plane();
        var (ci, cj) = (x >> 1, z >> 1);
        if (p.Width == 0 || ci < p.MinI || cj < p.MinJ || ci >= p.MinI + p.Width || cj >= p.MinJ + p.Depth)
        {
            int minI = ci, minJ = cj, maxI = ci, maxJ = cj;
            if (p.Width > 0)
                (minI, minJ, maxI, maxJ) = (Math.Min(p.MinI, ci), Math.Min(p.MinJ, cj), Math.Max(p.MinI + p.Width - 1, ci), Math.Max(p.MinJ + p.Depth - 1, cj));
            var (spareI, spareJ) = (Math.Max(8, (maxI - minI) / 4), Math.Max(8, (maxJ - minJ) / 4));
            if (p.Width == 0 || ci < p.MinI) minI -= spareI;
            if (p.Width == 0 || cj < p.MinJ) minJ -= spareJ;
            if (p.Width == 0 || ci >= p.MinI + p.Width) maxI += spareI;
            if (p.Width == 0 || cj >= p.MinJ + p.Depth) maxJ += spareJ;
            var (width, depth) = (maxI - minI + 1, maxJ - minJ + 1);
            var columns = new Column[width * depth];
            for (var j = 0; j < p.Depth; j++)
                Array.Copy(p.Columns, j * p.Width, columns, (j + p.MinJ - minJ) * width + (p.MinI - minI), p.Width);
            (p.Columns, p.MinI, p.MinJ, p.Width, p.Depth) = (columns, minI, minJ, width, depth);
        }
        return ref p.Columns[(cj - p.MinJ) * p.Width + (ci - p.MinI)];
    }
}
