using System.Runtime.CompilerServices;
using Quorlan.Engine;
using R3;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The cells falling right now, looked at once a physics step in one pass: a capture drops thousands of cells at
/// once, and a subscription of its own for each would cost an allocation each and a call each a step. One per
/// runtime.
/// </summary>
public sealed class FallingCells
{
    private Cell[] _cells = new Cell[256];
    private int _count;
    private IDisposable? _steps;

    public static FallingCells Current => Runtime.Current.Feature<FallingCells>();

    /// <summary>Cells still falling.</summary>
    public int Count => _count;

    /// <summary>Makes room for <paramref name="cells"/> falling at once, so a capture of that many allocates nothing.</summary>
    public void Reserve(int cells)
    {
        if (_cells.Length < cells) Array.Resize(ref _cells, cells);
        // Made here, with the field, and not by the first fall: the frame after a capture then allocates nothing for it.
        Subscribe();
    }

    /// <summary>Looks at <paramref name="cell"/> each physics step from now until it hides or stops.</summary>
    public void Add(Cell cell)
    {
        if (_count == _cells.Length) Array.Resize(ref _cells, _count * 2);
        _cells[_count++] = cell;
        Subscribe();
    }

    private void Subscribe() =>
        _steps ??= Observable.EveryUpdate(Runtime.Current.FixedFrames).Subscribe(this, static (_, falls) => falls.Step());

    // Runs for thousands of cells a step after a capture: compiled fully at once, not through tiering.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Step()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var cell = _cells[i];
            if (cell.CheckFall()) _cells[kept++] = cell;
        }
        Array.Clear(_cells, kept, _count - kept);
        _count = kept;
    }
}
