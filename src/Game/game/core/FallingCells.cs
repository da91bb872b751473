using System.Runtime.CompilerServices;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using R3;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The cells falling right now, looked at once a physics step in one pass: a capture drops thousands of cells at
/// once, and a subscription of its own for each would cost an allocation each and a call each a step. Only gravity
/// moves a falling cell, so the step at which it reaches the hiding speed is known when it starts: cells wait in the
/// order they started for that step, and a step looks only at those due. One per runtime.
/// </summary>
public sealed class FallingCells
{
    // A ring of cells in the order they started falling, each with the physics step at which it is due; a cell
    // switched off with its level leaves its place empty, so nothing here keeps an old level alive. A cell's ticket
    // (its number in the order of starts) finds its place: ticket % length.
    private Cell?[] _cells = new Cell?[256];
    private long[] _due = new long[256];
    private long _first, _end;
    // Cells whose hiding step is not known ahead (something else moves them too): looked at every step.
    private Cell[] _watched = new Cell[16];
    private int _watchedCount;
    private IDisposable? _steps;
    private PhysicsWorld? _physics;

    public static FallingCells Current => Runtime.Current.Feature<FallingCells>();

    /// <summary>Cells still falling.</summary>
    public int Count
    {
        get
        {
            var count = _watchedCount;
            for (var t = _first; t < _end; t++)
                if (_cells[t % _cells.Length] != null) count++;
            return count;
        }
    }

    /// <summary>Makes room for <paramref name="cells"/> falling at once, so a capture of that many allocates nothing.</summary>
    public void Reserve(int cells)
    {
        if (_cells.Length < cells) Grow(cells);
        // Made here, with the field, and not by the first fall: the frame after a capture then allocates nothing for it.
        Subscribe();
    }

    /// <summary>
    /// Looks at <paramref name="cell"/> from the physics step <paramref name="dueStep"/> on (each step when it is
    /// negative) until it hides or stops; returns its ticket for <see cref="Forget"/>.
    /// </summary>
    public long Add(Cell cell, long dueStep)
    {
        Subscribe();
        // Cells start in order and fall alike, so the steps they are due at come in order too; one that would
        // break it is looked at every step instead.
        if (dueStep < 0 || (_end > _first && dueStep < _due[(_end - 1) % _cells.Length]))
        {
            if (_watchedCount == _watched.Length) Array.Resize(ref _watched, _watchedCount * 2);
            _watched[_watchedCount++] = cell;
            return -1;
        }
        if (_end - _first == _cells.Length) Grow(_cells.Length * 2);
        var at = _end % _cells.Length;
        _cells[at] = cell;
        _due[at] = dueStep;
        return _end++;
    }

    /// <summary>Lets go of the cell holding <paramref name="ticket"/> (switched off with its level).</summary>
    public void Forget(Cell cell, long ticket)
    {
        if (ticket < _first || ticket >= _end) return;
        var at = ticket % _cells.Length;
        if (ReferenceEquals(_cells[at], cell)) _cells[at] = null;
    }

    private void Grow(int length)
    {
        var (cells, due) = (new Cell?[length], new long[length]);
        for (var t = _first; t < _end; t++)
        {
            cells[t % length] = _cells[t % _cells.Length];
            due[t % length] = _due[t % _cells.Length];
        }
        (_cells, _due) = (cells, due);
    }

    private void Subscribe()
    {
        _physics ??= Runtime.Current.Physics;
        _steps ??= Observable.EveryUpdate(Runtime.Current.FixedFrames).Subscribe(this, static (_, falls) => falls.Step());
    }

    // Runs each physics step while cells fall: compiled fully at once, not through tiering.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Step()
    {
        var now = _physics!.StepCount;
        while (_first < _end)
        {
            var at = _first % _cells.Length;
            if (_due[at] > now) break;
            var cell = _cells[at];
            _cells[at] = null;
            _first++;
            // Due but not fast enough yet: something slowed it down, so it is looked at each step from now on.
            if (cell != null && cell.CheckFall())
            {
                if (_watchedCount == _watched.Length) Array.Resize(ref _watched, _watchedCount * 2);
                _watched[_watchedCount++] = cell;
            }
        }
        var kept = 0;
        for (var i = 0; i < _watchedCount; i++)
        {
            var cell = _watched[i];
            if (cell.CheckFall()) _watched[kept++] = cell;
        }
        Array.Clear(_watched, kept, _watchedCount - kept);
        _watchedCount = kept;
    }
}
