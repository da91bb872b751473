using System.Numerics;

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
    private long[] _sortKeys = [];
    private int[] _sortOrder = [];
    private Vector3 _standingForward;
    private int _standingVersion = -1;

    /// <summary>Makes room for <paramref name="boxes"/> standing boxes, so reading them after a capture allocates nothing.</summary>
    public void Reserve(int boxes)
    {
        _boxes.EnsureCapacity(boxes);
        _sorted.EnsureCapacity(boxes);
        if (_sortKeys.Length < boxes) (_sortKeys, _sortOrder) = (new long[boxes], new int[boxes]);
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
    public bool HiddenThenAdd(Vector4 place)
    {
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
        var hidden = false;
        var at = index * MaxSpans * 2;
        for (var i = 0; i < _spanCounts[index] && !hidden; i++)
            hidden = _spans[at + 2 * i] <= sLow - Epsilon && _spans[at + 2 * i + 1] >= sHigh + Epsilon;
        _pending.Add((column, sLow, sHigh));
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

    private void BuildRuns(IReadOnlyList<Vector4> standing)
    {
        var boxes = _boxes;
        boxes.Clear();
        int min = int.MaxValue, max = int.MinValue;
        for (var k = 0; k < standing.Count; k++)
        {
            var p = standing[k];
            if (!OnGrid(p, out var column, out var row)) continue;
            var (low, high) = Stretch(p, row);
            boxes.Add((column, row, low, high));
            min = Math.Min(min, column);
            max = Math.Max(max, column);
        }
        // By column, then row: one sort of whole-number keys, which needs no comparer.
        if (_sortKeys.Length < boxes.Count) (_sortKeys, _sortOrder) = (new long[boxes.Count * 2], new int[boxes.Count * 2]);
        for (var k = 0; k < boxes.Count; k++)
        {
            _sortKeys[k] = ((long)boxes[k].Column << 32) + (long)boxes[k].Row + int.MaxValue / 2;
            _sortOrder[k] = k;
        }
        Array.Sort(_sortKeys, _sortOrder, 0, boxes.Count);
        _sorted.Clear();
        for (var k = 0; k < boxes.Count; k++) _sorted.Add(boxes[_sortOrder[k]]);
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
