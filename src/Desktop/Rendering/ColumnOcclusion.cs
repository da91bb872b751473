using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Which boxes of the grid are hidden behind nearer ones, for an orthographic camera that looks down along one
/// of the grid's axes (the game's view). Its rays then stay in one column of the grid, and along a ray the
/// height plus the rise per unit of depth times the depth is the same everywhere: that sum, s, says where on
/// the screen, up the column, a point shows. A box (one unit across, in row q of its column) covers the stretch
/// of s from its near bottom edge to its far top edge, and every ray in that stretch meets it. So a box is hidden
/// when the stretches of boxes in nearer rows of its column cover its own. Falling cells spend most of their fall
/// behind the standing field or the cells that fell before them; the software rasteriser then never sets them up.
/// Boxes are looked at nearest row first (<see cref="LooseCellInstances.SortNearFirst"/>). Places are in drawing
/// space: the middle of the box and its height.
/// </summary>
public sealed class ColumnOcclusion
{
    // The methods marked to be compiled fully at once run for every falling cell, or every standing one, each step
    // of a fall (FallPathWarmUp).
    // The covered stretches kept per column; one more that does not merge drops the smallest (less is culled).
    private const int MaxSpans = 8;
    private const float Epsilon = 1e-3f;

    private bool _active;
    private int _columnAxis, _depthAxis;
    private float _depthSign, _rise;
    private int _minColumn, _columns;
    // The standing boxes by column, nearest first, merged into runs whose stretches join: (last row, low, high).
    private (float LastRow, float Low, float High)[][] _runs = [];
    private int[] _runCounts = [];
    private int[] _nextRun = [];
    // Per column, the covered stretches so far (low, high), at most MaxSpans.
    private float[] _spans = [];
    private int[] _spanCounts = [];
    // Boxes of the row being looked at, which cover only farther rows.
    private readonly List<(int Column, float Low, float High)> _pending = new();
    private float _row = float.NegativeInfinity;
    private readonly List<(int Column, float Row, float Low, float High)> _boxes = new(), _sorted = new();
    private int[] _byRow = [], _byColumn = [], _counts = [];
    private Vector3 _standingForward;
    private int _standingVersion = -1;

    /// <summary>
    /// Makes room for <paramref name="boxes"/> standing boxes, so reading them after a capture allocates nothing, and
    /// for as many loose ones in one row.
    /// </summary>
    public void Reserve(int boxes)
    {
        _pending.EnsureCapacity(boxes);
        _boxes.EnsureCapacity(boxes);
        _sorted.EnsureCapacity(boxes);
        if (_byRow.Length < boxes) (_byRow, _byColumn) = (new int[boxes], new int[boxes]);
        // A field's rows and columns are each fewer than its boxes, give or take its shape.
        if (_counts.Length < boxes + 2) _counts = new int[boxes + 2];
    }

    /// <summary>Whether the last <see cref="Begin"/> found a view it can cull for.</summary>
    public bool Active => _active;

    /// <summary>
    /// Starts a pass for a view along <paramref name="forward"/> (drawing space) with <paramref name="standing"/>
    /// as the places of the opaque boxes that stand still, read only when <paramref name="version"/> or the view
    /// changed since the last pass. Returns false, culling nothing, for a view that does not look down along a
    /// grid axis.
    /// </summary>
    public bool Begin(Vector3 forward, int version, IReadOnlyList<Vector4> standing)
    {
        _active = false;
        _pending.Clear();
        _row = float.NegativeInfinity;
        forward = Vector3.Normalize(forward);
        if (forward.Y > -1e-3f) return false;
        if (MathF.Abs(forward.X) < 1e-4f && MathF.Abs(forward.Z) > 1e-3f) (_columnAxis, _depthAxis) = (0, 2);
        else if (MathF.Abs(forward.Z) < 1e-4f && MathF.Abs(forward.X) > 1e-3f) (_columnAxis, _depthAxis) = (2, 0);
        else return false;
        var depth = _depthAxis == 0 ? forward.X : forward.Z;
        _depthSign = MathF.Sign(depth);
        _rise = -forward.Y / MathF.Abs(depth);
        if (version != _standingVersion || forward != _standingForward)
        {
            _standingVersion = version;
            _standingForward = forward;
            BuildRuns(standing);
        }
        Array.Clear(_nextRun, 0, _columns);
        Array.Clear(_spanCounts, 0, _columns);
        _active = true;
        return true;
    }

    /// <summary>
    /// True when <paramref name="place"/> is hidden behind the boxes looked at before it (in nearer rows) and the
    /// standing ones; either way it covers what lies behind it from now on. Boxes off the grid are never hidden.
    /// </summary>
    public bool HiddenThenAdd(Vector4 place) => HiddenThenAdd(place, out _);

    /// <summary>
    /// <see cref="HiddenThenAdd(Vector4)"/>, telling also whether the box's near side alone is hidden (its top
    /// shows): in a block of falling cells most near sides are, behind the cell in front.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool HiddenThenAdd(Vector4 place, out bool nearSideHidden)
    {
        nearSideHidden = false;
        if (!_active || !OnGrid(place, out var column, out var row)) return false;
        var index = column - _minColumn;
        if ((uint)index >= (uint)_columns)
        {
            Reach(column, column);
            index = column - _minColumn;
        }
        var (sLow, sHigh) = Stretch(place, row);
        // Out of order, a box is never hidden: what covers it so far may lie behind it.
        if (row < _row)
        {
            _pending.Add((column, sLow, sHigh));
            return false;
        }
        if (row > _row)
        {
            foreach (var (c, low, high) in _pending) Cover(c, low, high);
            _pending.Clear();
            _row = row;
        }
        // The standing runs wholly nearer than this row cover it now.
        var runs = _runs[index];
        ref var next = ref _nextRun[index];
        while (next < _runCounts[index] && runs[next].LastRow < row - 0.5f)
        {
            Cover(column, runs[next].Low, runs[next].High);
            next++;
        }
        // The near side shows from the near bottom edge to the near top edge, the top from there to the far top edge.
        var nearTop = sHigh - _rise;
        var hidden = false;
        var at = index * MaxSpans * 2;
        for (var i = 0; i < _spanCounts[index] && !hidden; i++)
        {
            var (low, high) = (_spans[at + 2 * i], _spans[at + 2 * i + 1]);
            if (low > sLow - Epsilon) continue;
            hidden = high >= sHigh + Epsilon;
            // Level with the top of the box in front, the near side lies right behind that top's far edge.
            nearSideHidden |= high >= nearTop - Epsilon;
        }
        _pending.Add((column, sLow, sHigh));
        if (hidden) nearSideHidden = true;
        return hidden;
    }

    private bool OnGrid(Vector4 place, out int column, out float row)
    {
        var c = _columnAxis == 0 ? place.X : place.Z;
        var d = (_depthAxis == 0 ? place.X : place.Z) * _depthSign;
        column = (int)MathF.Round(c);
        row = MathF.Round(d);
        return MathF.Abs(c - column) < Epsilon && MathF.Abs(d - row) < Epsilon;
    }

    // The screen stretch a box covers: from its near bottom edge to its far top edge.
    private (float Low, float High) Stretch(Vector4 place, float row)
    {
        var half = place.W * 0.5f;
        return (place.Y - half + _rise * (row - 0.5f), place.Y + half + _rise * (row + 0.5f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildRuns(IReadOnlyList<Vector4> standing)
    {
        var boxes = _boxes;
        boxes.Clear();
        int min = int.MaxValue, max = int.MinValue, minRow = int.MaxValue, maxRow = int.MinValue;
        for (var k = 0; k < standing.Count; k++)
        {
            var p = standing[k];
            if (!OnGrid(p, out var column, out var row)) continue;
            var (low, high) = Stretch(p, row);
            boxes.Add((column, row, low, high));
            min = Math.Min(min, column);
            max = Math.Max(max, column);
            minRow = Math.Min(minRow, (int)row);
            maxRow = Math.Max(maxRow, (int)row);
        }
        SortByColumnThenRow(min, max, minRow, maxRow);
        boxes = _sorted;
        _columns = 0;
        if (boxes.Count > 0) Reach(min, max);
        Array.Clear(_runCounts, 0, _columns);
        foreach (var (column, row, low, high) in boxes)
        {
            var i = column - _minColumn;
            var runs = _runs[i] ??= new (float, float, float)[4];
            ref var n = ref _runCounts[i];
            // A box in the next row whose stretch meets the run's joins it.
            if (n > 0 && runs[n - 1].LastRow == row - 1 && low <= runs[n - 1].High && high >= runs[n - 1].Low)
            {
                var last = runs[n - 1];
                runs[n - 1] = (row, MathF.Min(last.Low, low), MathF.Max(last.High, high));
                continue;
            }
            if (n == runs.Length) Array.Resize(ref _runs[i], n * 2);
            _runs[i][n++] = (row, low, high);
        }
    }

    // _boxes into _sorted by column, then row: the field is read again each step while cells leave it, so two
    // counting passes over whole-number rows and columns (by row, then stably by column) instead of a sort.
    private void SortByColumnThenRow(int minColumn, int maxColumn, int minRow, int maxRow)
    {
        var boxes = _boxes;
        var n = boxes.Count;
        _sorted.Clear();
        if (n == 0) return;
        if (_byRow.Length < n) (_byRow, _byColumn) = (new int[n * 2], new int[n * 2]);
        var (rows, columns) = ((long)maxRow - minRow + 1, (long)maxColumn - minColumn + 1);
        if (rows > 4L * n + 4096 || columns > 4L * n + 4096)
        {
            // Boxes strewn far beyond any field: a plain sort.
            _sorted.AddRange(boxes);
            _sorted.Sort(static (a, b) => a.Column != b.Column ? a.Column.CompareTo(b.Column) : a.Row.CompareTo(b.Row));
            return;
        }
        SortCounting(n, minColumn, minRow, (int)rows, (int)columns);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortCounting(int n, int minColumn, int minRow, int rows, int columns)
    {
        var boxes = _boxes;
        if (_counts.Length < Math.Max(rows, columns) + 1) _counts = new int[Math.Max(rows, columns) + 1];
        var counts = _counts;
        Array.Clear(counts, 0, rows + 1);
        for (var k = 0; k < n; k++) counts[(int)boxes[k].Row - minRow + 1]++;
        for (var r = 1; r <= rows; r++) counts[r] += counts[r - 1];
        for (var k = 0; k < n; k++) _byRow[counts[(int)boxes[k].Row - minRow]++] = k;
        Array.Clear(counts, 0, columns + 1);
        for (var k = 0; k < n; k++) counts[boxes[k].Column - minColumn + 1]++;
        for (var c = 1; c <= columns; c++) counts[c] += counts[c - 1];
        for (var k = 0; k < n; k++)
        {
            var box = _byRow[k];
            _byColumn[counts[boxes[box].Column - minColumn]++] = box;
        }
        for (var k = 0; k < n; k++) _sorted.Add(boxes[_byColumn[k]]);
    }

    // Makes room for columns first to last, keeping what the columns already there hold.
    private void Reach(int first, int last)
    {
        if (_columns > 0)
        {
            first = Math.Min(first, _minColumn);
            last = Math.Max(last, _minColumn + _columns - 1);
        }
        // Room to spare on both sides, so loose boxes beside the standing ones seldom make it grow again.
        var (min, count) = (first - 8, last - first + 17);
        var shift = _columns > 0 ? _minColumn - min : 0;
        if (_runs.Length < count)
        {
            var runs = new (float, float, float)[count][];
            var runCounts = new int[count];
            var nextRun = new int[count];
            var spans = new float[count * MaxSpans * 2];
            var spanCounts = new int[count];
            for (var i = 0; i < _columns; i++)
            {
                runs[i + shift] = _runs[i];
                runCounts[i + shift] = _runCounts[i];
                nextRun[i + shift] = _nextRun[i];
                spanCounts[i + shift] = _spanCounts[i];
                Array.Copy(_spans, i * MaxSpans * 2, spans, (i + shift) * MaxSpans * 2, MaxSpans * 2);
            }
            (_runs, _runCounts, _nextRun, _spans, _spanCounts) = (runs, runCounts, nextRun, spans, spanCounts);
        }
        else if (shift != 0)
        {
            // Move the columns up in place, last first, and clear what they leave.
            for (var i = _columns - 1; i >= 0; i--)
            {
                _runs[i + shift] = _runs[i];
                _runCounts[i + shift] = _runCounts[i];
                _nextRun[i + shift] = _nextRun[i];
                _spanCounts[i + shift] = _spanCounts[i];
                Array.Copy(_spans, i * MaxSpans * 2, _spans, (i + shift) * MaxSpans * 2, MaxSpans * 2);
            }
            for (var i = 0; i < shift; i++)
            {
                _runs[i] = null!;
                _runCounts[i] = _nextRun[i] = _spanCounts[i] = 0;
            }
        }
        for (var i = _columns + shift; i < count; i++) _runCounts[i] = _nextRun[i] = _spanCounts[i] = 0;
        (_minColumn, _columns) = (min, count);
    }

    // Adds a covered stretch to a column, merging it with the ones it meets.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Cover(int column, float low, float high)
    {
        var index = column - _minColumn;
        if ((uint)index >= (uint)_columns) return;
        var at = index * MaxSpans * 2;
        ref var count = ref _spanCounts[index];
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var (l, h) = (_spans[at + 2 * i], _spans[at + 2 * i + 1]);
            if (l <= high && h >= low)
            {
                low = MathF.Min(low, l);
                high = MathF.Max(high, h);
                continue;
            }
            _spans[at + 2 * kept] = l;
            _spans[at + 2 * kept + 1] = h;
            kept++;
        }
        if (kept == MaxSpans)
        {
            // Full: the smallest stretch makes room (covering less is always safe).
            var smallest = 0;
            for (var i = 1; i < kept; i++)
                if (_spans[at + 2 * i + 1] - _spans[at + 2 * i] < _spans[at + 2 * smallest + 1] - _spans[at + 2 * smallest]) smallest = i;
            if (_spans[at + 2 * smallest + 1] - _spans[at + 2 * smallest] > high - low)
            {
                count = kept;
                return;
            }
            _spans[at + 2 * smallest] = _spans[at + 2 * (kept - 1)];
            _spans[at + 2 * smallest + 1] = _spans[at + 2 * (kept - 1) + 1];
            kept--;
        }
        _spans[at + 2 * kept] = low;
        _spans[at + 2 * kept + 1] = high;
        count = kept + 1;
    }
}
