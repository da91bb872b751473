namespace Quorlan.Bench;

/// <summary>
/// The least a capture can cost: a flood fill over one byte per cell, on an explicit stack made once, of a field
/// shaped like the capture benchmark's (a ring of outside cells, a line across the middle). The capture's figures
/// are read against it.
/// </summary>
public sealed class FloodFillFloor
{
    private const byte Open = 0, Blocked = 1, Reached = 2;
    private readonly byte[] _start;
    private readonly byte[] _cells;
    private readonly int[] _stack;

    /// <summary>A field of <paramref name="side"/> + 1 cells across (a picture of that side and its ring), cut at row <paramref name="lineRow"/>.</summary>
    public FloodFillFloor(int side, int lineRow)
    {
        Width = Height = side + 1;
        _start = new byte[Width * Height];
        for (var x = 0; x < Width; x++)
        for (var z = 0; z < Height; z++)
            if (x == 0 || z == 0 || x == Width - 1 || z == Height - 1 || z == lineRow) _start[z * Width + x] = Blocked;
        _cells = new byte[_start.Length];
        _stack = new int[_start.Length];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Puts the field back as it was before a fill.</summary>
    public void Reset() => _start.CopyTo(_cells, 0);

    /// <summary>Marks every open cell joined to (x, z) by edges; returns how many.</summary>
    public int Fill(int x, int z)
    {
        var count = 0;
        var top = 0;
        var w = Width;
        _stack[top++] = z * w + x;
        _cells[z * w + x] = Reached;
        while (top > 0)
        {
            var i = _stack[--top];
            count++;
            // The ring of blocked cells keeps every neighbour inside the array.
            if (_cells[i + w] == Open) { _cells[i + w] = Reached; _stack[top++] = i + w; }
            if (_cells[i + 1] == Open) { _cells[i + 1] = Reached; _stack[top++] = i + 1; }
            if (_cells[i - w] == Open) { _cells[i - w] = Reached; _stack[top++] = i - w; }
            if (_cells[i - 1] == Open) { _cells[i - 1] = Reached; _stack[top++] = i - 1; }
        }
        return count;
    }
}
