using Quorlan.Engine;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>One square of the play field: its state, and the collider and renderer of its cube.</summary>
public class Cell : MBWithLog
{
    private IDisposable? _fallDisposable;

    /// <summary>True while the cell belongs to the line currently being drawn.</summary>
    public bool IsDrawLine { get; set; }

    public CellType Type { get; set; } = CellType.NONE;

    /// <summary>True once the cell has started falling out of the field.</summary>
    public bool IsFalling { get; private set; }

    protected override void OnDisable()
    {
        _fallDisposable?.Dispose();
        _fallDisposable = null;
    }

    /// <summary>Makes the cell drop out of the field.</summary>
    public void StartFall()
    {
        IsFalling = true;
    }
}
