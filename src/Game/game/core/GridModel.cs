using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The play field as plain arrays: each cell's type and whether it is part of the line being drawn, the line's
/// start, marking and erasing, the capture around the enemy and the captured share. No scene object and no manager:
/// <see cref="Area"/> keeps the cell objects in step with it and tells the presentation side what changed.
/// </summary>
public sealed class GridModel
{
    // The fill's stack, one entry per cell at most: a capture never grows it.
    private readonly int[] _fillStack;

    public GridModel(int width, int height)
    {
        Width = width;
        Height = height;
        Types = new CellType[width, height];
        DrawLine = new bool[width, height];
        _fillStack = new int[width * height];
    }

    /// <summary>
    /// Runs a capture on a small throwaway field. The first run of the library's searches behind the scans
    /// loads and binds their code, about half a millisecond for each kind: that belongs in a level's set-up, not
    /// in the frame of its first capture.
    /// </summary>
    public static void WarmUp()
    {
        // A ring outside, rim inside it, a 3 x 3 field cut by a line across its middle.
        var model = new GridModel(7, 7);
        for (var x = 0; x < 7; x++)
        for (var z = 0; z < 7; z++)
            if (x == 0 || z == 0 || x == 6 || z == 6) model.Types[x, z] = CellType.OUTSIDE;
        model.Classify(new List<(int X, int Z)>(), new List<(int X, int Z)>());
        model.IsDrawing = true;
        for (var x = 2; x <= 4; x++) model.MarkLine(x, 3);
        model.SeparateFromEnemy(new Vector3(3f, 0f, 2f));
        var cells = new int[49];
        model.Capture(cells.AsSpan(0, model.StrandedWalls(cells)));
        model.CloseLine(cells, new List<(int X, int Z)>());
        model.FillPercent();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Every cell's type, side by side: the scans and the fill read this, not the cell objects.</summary>
    public CellType[,] Types { get; }

    /// <summary>True where a cell belongs to the line being drawn (a closed line's cells stay LINE without it).</summary>
    public bool[,] DrawLine { get; }

    /// <summary>Cells that were field or rim at set-up: the denominator of the captured share.</summary>
    public int InitialCellCount { get; private set; }

    public bool IsDrawing { get; set; }

    /// <summary>The line was just erased by crossing it; no new line starts while this holds.</summary>
    public bool Erased { get; set; }

    public CellType this[int x, int z] => Types[x, z];

    public bool IsInterior(int x, int z) => x >= 1 && z >= 1 && x <= Width - 2 && z <= Height - 2;

    /// <summary>
    /// Splits the cells not outside into open field (nothing outside around them) and rim, in scan order, and
    /// counts them.
    /// </summary>
    public void Classify(List<(int X, int Z)> field, List<(int X, int Z)> rim)
    {
        for (var x = 0; x < Width; x++)
        for (var z = 0; z < Height; z++)
        {
            if (Types[x, z] == CellType.OUTSIDE) continue;
            var open = CountSquares(x, z, CellType.OUTSIDE) == 0;
            Types[x, z] = open ? CellType.FIELD : CellType.BORDER_LINE;
            (open ? field : rim).Add((x, z));
            InitialCellCount++;
        }
    }

    /// <summary>1 when any of the eight cells around (x, z) is in <paramref name="state"/>, else 0.</summary>
    public int CountSquares(int x, int z, CellType state)
    {
        var t = Types;
        if (t[x, z + 1] == state || t[x, z - 1] == state ||
            t[x - 1, z] == state || t[x + 1, z] == state ||
            t[x + 1, z + 1] == state || t[x + 1, z - 1] == state ||
            t[x - 1, z + 1] == state || t[x - 1, z - 1] == state)
            return 1;
        return 0;
    }

    /// <summary>
    /// Whether a piece standing on (x, z) has a first step: an edge neighbour that is open field, or rim that borders
    /// open field. The tip of a spike of rim has none, and a piece put there could never move.
    /// </summary>
    public bool CanLeave(int x, int z)
    {
        foreach (var (nx, nz) in new[] { (x, z + 1), (x, z - 1), (x - 1, z), (x + 1, z) })
        {
            if (!IsInterior(nx, nz)) continue;
            var type = Types[nx, nz];
            if (type == CellType.FIELD || (type == CellType.BORDER_LINE && CountSquares(nx, nz, CellType.FIELD) == 1)) return true;
        }
        return false;
    }

    public bool CanDrawPoint(int x, int z)
    {
        var type = Types[x, z];
        return type != CellType.BORDER_LINE && type != CellType.LINE;
    }

    /// <summary>Whether stepping onto (x, z) starts a line: open ground, no line yet, steered by hand, none just erased.</summary>
    public bool StartsLine(int x, int z, bool autoSteered) =>
        Types[x, z] != CellType.AREA && CanDrawPoint(x, z) && !IsDrawing && !autoSteered && !Erased;

    /// <summary>Adds (x, z) to the line being drawn.</summary>
    public void MarkLine(int x, int z)
    {
        DrawLine[x, z] = true;
        Types[x, z] = CellType.LINE;
    }

    /// <summary>Gives the cells of the line being drawn back to the open field, in scan order, into <paramref name="erased"/>.</summary>
    public void EraseLine(List<(int X, int Z)> erased)
    {
        for (var x = 0; x < Width; x++)
        for (var z = 0; z < Height; z++)
        {
            if (Types[x, z] != CellType.LINE || !DrawLine[x, z]) continue;
            DrawLine[x, z] = false;
            Types[x, z] = CellType.FIELD;
            erased.Add((x, z));
        }
        IsDrawing = false;
    }

    /// <summary>
    /// The first half of a capture: the open field still joined to the enemy stays field, the rest is marked NONE.
    /// False (and nothing marked) when the enemy stands on no open field.
    /// </summary>
    public bool SeparateFromEnemy(Vector3 enemyPos)
    {
        IsDrawing = false;
        // The capture's scans run over the flat table, in the order it lies in memory, many cells at a time.
        var types = Flat;
        ReplaceRuns(Bytes, CellType.FIELD, CellType.NONE);

        // The fill starts on open field under the enemy. Starting on a line, wall or rim cell would turn that cell
        // into open field (the fill overwrites its start) and leave a hole in the wall; a hole of the picture or
        // the ring would spread nowhere and capture every other cell.
        if (FindEnemyFieldCell(enemyPos) is { } start)
        {
            Fill(start.X, start.Z, CellType.FIELD);
            return true;
        }
        ReplaceRuns(Bytes, CellType.NONE, CellType.FIELD);
        return false;
    }

    /// <summary>
    /// Rim and walls that no longer border open field, as flat indices (x * Height + z) in scan order, into
    /// <paramref name="stranded"/> (room for every cell): they fall with the capture. Returns how many.
    /// </summary>
    public int StrandedWalls(Span<int> stranded)
    {
        var types = Flat;
        var bytes = Bytes;
        var h = Height;
        var n = 0;
        // The ring is outside: only the interior can be rim or wall, and they are few: the scan jumps between them.
        for (var x = 1; x < Width - 1; x++)
        {
            var end = x * h + h - 1;
            for (var i = x * h + 1; i < end; i++)
            {
                var k = bytes[i..end].IndexOfAny((byte)CellType.BORDER_LINE, (byte)CellType.LINE);
                if (k < 0) break;
                i += k;
                if (types[i] == CellType.LINE && DrawLine[x, i - x * h]) continue;
                if (!Borders(types, i, h, CellType.FIELD)) stranded[n++] = i;
            }
        }
        return n;
    }

    // CountSquares on the flat table, for an interior cell.
    private static bool Borders(Span<CellType> t, int i, int h, CellType state) =>
        t[i + 1] == state || t[i - 1] == state || t[i - h] == state || t[i + h] == state ||
        t[i + h + 1] == state || t[i + h - 1] == state || t[i - h + 1] == state || t[i - h - 1] == state;

    /// <summary>
    /// The second half of a capture, in scan order: the cells cut off from the enemy are captured and listed as
    /// flat indices into <paramref name="captured"/> (room for every cell; they fall), and the cells of the line
    /// stop being the drawn line and stand as a wall. Returns how many were captured.
    /// </summary>
    public int CloseLine(Span<int> captured, List<(int X, int Z)> wall)
    {
        var bytes = Bytes;
        var h = Height;
        var n = 0;
        // Cut-off ground lies in long runs too: each is found, marked and listed in one go.
        for (var i = 0; i < bytes.Length;)
        {
            var k = bytes[i..].IndexOfAny((byte)CellType.NONE, (byte)CellType.LINE);
            if (k < 0) break;
            i += k;
            if (bytes[i] == (byte)CellType.LINE)
            {
                var (x, z) = (i / h, i % h);
                if (DrawLine[x, z])
                {
                    DrawLine[x, z] = false;
                    wall.Add((x, z));
                }
                i++;
                continue;
            }
            var run = bytes[i..].IndexOfAnyExcept((byte)CellType.NONE);
            var end = run < 0 ? bytes.Length : i + run;
            FillRun(bytes, i, end, CellType.AREA);
            n = ListRun(captured, n, i, end);
            i = end;
        }
        return n;
    }

    // Sets cells first to end (exclusive) to one type, sixteen at a time. (The library's Fill for bytes uses
    // vectors of the machine's size: it has no precompiled form and would be compiled in the first capture's frame.)
    private static void FillRun(Span<byte> bytes, int first, int end, CellType type)
    {
        var i = first;
        if (Vector128.IsHardwareAccelerated)
        {
            var value = Vector128.Create((byte)type);
            ref var start = ref MemoryMarshal.GetReference(bytes);
            for (; i + 16 <= end; i += 16) value.StoreUnsafe(ref start, (nuint)i);
        }
        for (; i < end; i++) bytes[i] = (byte)type;
    }

    // Writes the indices first to end (exclusive) into list from n on, four at a time; returns the new count.
    private static int ListRun(Span<int> list, int n, int first, int end)
    {
        var j = first;
        if (Vector128.IsHardwareAccelerated)
        {
            var (next, step) = (Vector128.Create(j) + Vector128.Create(0, 1, 2, 3), Vector128.Create(4));
            ref var at = ref MemoryMarshal.GetReference(list);
            for (; j + 4 <= end; j += 4, n += 4, next += step) next.StoreUnsafe(ref at, (nuint)n);
        }
        for (; j < end; j++) list[n++] = j;
        return n;
    }

    // Sixteen cells at a time, for the same reason as FillRun.
    private static void ReplaceRuns(Span<byte> bytes, CellType from, CellType to)
    {
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var (f, t) = (Vector128.Create((byte)from), Vector128.Create((byte)to));
            ref var start = ref MemoryMarshal.GetReference(bytes);
            for (; i + 16 <= bytes.Length; i += 16)
            {
                var v = Vector128.LoadUnsafe(ref start, (nuint)i);
                var hit = Vector128.Equals(v, f);
                if (hit != Vector128<byte>.Zero) Vector128.ConditionalSelect(hit, t, v).StoreUnsafe(ref start, (nuint)i);
            }
        }
        for (; i < bytes.Length; i++)
            if (bytes[i] == (byte)from) bytes[i] = (byte)to;
    }

    /// <summary>Marks the cells at the flat indices <paramref name="cells"/> captured.</summary>
    public void Capture(ReadOnlySpan<int> cells)
    {
        var types = Flat;
        foreach (var i in cells) types[i] = CellType.AREA;
    }

    /// <summary>
    /// Sets (x, z) to <paramref name="state"/> and spreads it over every NONE cell joined to it by edges.
    /// Depth first like the recursive form, but on an explicit stack so no field size can overflow the call stack.
    /// </summary>
    public void Fill(int x, int z, CellType state)
    {
        Types[x, z] = state;
        // Filling with NONE would only mark what is already NONE.
        if (state == CellType.NONE) return;
        var types = Flat;
        var h = Height;
        var stack = _fillStack;
        var top = 0;
        stack[top++] = x * h + z;
        // In the flat table a step off one end of a column lands on the next one. Only the ring borders the ends,
        // and the fill never enters it unless a ring cell is NONE (or it starts there): then it keeps to the bounds.
        var ringOpen = RingHas(CellType.NONE) || !IsInterior(x, z);
        while (top > 0)
        {
            var i = stack[--top];
            if (ringOpen)
            {
                var (cx, cz) = (i / h, i % h);
                if (cz + 1 < h) top = Visit(types, stack, top, i + 1, state);
                if (cx + 1 < Width) top = Visit(types, stack, top, i + h, state);
                if (cz > 0) top = Visit(types, stack, top, i - 1, state);
                if (cx > 0) top = Visit(types, stack, top, i - h, state);
                continue;
            }
            top = Visit(types, stack, top, i + 1, state);
            top = Visit(types, stack, top, i + h, state);
            top = Visit(types, stack, top, i - 1, state);
            top = Visit(types, stack, top, i - h, state);
        }
    }

    private static int Visit(Span<CellType> types, int[] stack, int top, int n, CellType state)
    {
        if (types[n] != CellType.NONE) return top;
        types[n] = state;
        stack[top] = n;
        return top + 1;
    }

    // Every cell's type in one flat run, x * Height + z.
    private Span<CellType> Flat => MemoryMarshal.CreateSpan(
        ref Unsafe.As<byte, CellType>(ref MemoryMarshal.GetArrayDataReference(Types)), Types.Length);

    // The same as bytes, for the library's vectorised searches.
    private Span<byte> Bytes => MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(Types), Types.Length);

    private bool RingHas(CellType state)
    {
        var (w, h) = (Width, Height);
        for (var x = 0; x < w; x++)
            if (Types[x, 0] == state || Types[x, h - 1] == state) return true;
        for (var z = 0; z < h; z++)
            if (Types[0, z] == state || Types[w - 1, z] == state) return true;
        return false;
    }

    /// <summary>The captured share of the field, in percent.</summary>
    public float FillPercent()
    {
        var count = ((ReadOnlySpan<byte>)Bytes).Count((byte)CellType.AREA);
        return InitialCellCount == 0 ? 0f : (float)count / InitialCellCount * 100f;
    }

    /// <summary>
    /// The open-field cell (marked NONE during a capture) the enemy stands on: its own cell, by rounding as the grid
    /// maps bodies, or else the open cell its one-cell footprint overlaps most; null when it overlaps none.
    /// </summary>
    private (int X, int Z)? FindEnemyFieldCell(Vector3 enemyPos)
    {
        var types = Types;
        var (rx, rz) = (Maths.RoundToInt(enemyPos.X), Maths.RoundToInt(enemyPos.Z));
        if (IsInterior(rx, rz) && types[rx, rz] == CellType.NONE) return (rx, rz);
        (int X, int Z)? best = null;
        var bestOverlap = 0f;
        for (var x = rx - 1; x <= rx + 1; x++)
        for (var z = rz - 1; z <= rz + 1; z++)
        {
            if (!IsInterior(x, z) || types[x, z] != CellType.NONE) continue;
            var overlap = MathF.Max(0f, 1f - MathF.Abs(enemyPos.X - x)) * MathF.Max(0f, 1f - MathF.Abs(enemyPos.Z - z));
            if (overlap <= bestOverlap) continue;
            bestOverlap = overlap;
            best = (x, z);
        }
        return best;
    }
}
