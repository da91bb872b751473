using Marrowind.Quorlan.Core;

namespace Quorlan.Desktop.AutoPlay;

/// <summary>
/// A way the bot means the piece to go: the cells from the one it is entering to the rim or wall where the line
/// closes, the turn to take there (or None to let the piece carry on by itself), and what it should bring.
/// </summary>
public sealed class Route
{
    public required List<(int X, int Z)> Cells { get; init; }
    public MoveDirection FinalTurn { get; set; }
    /// <summary>Route index of the cell whose step carries the latest planned swipe (-2: none).</summary>
    public int LastSwipe { get; init; }
    /// <summary>Every cell of the line once the route is drawn, the piece's cells and the line already there.</summary>
    public required HashSet<(int, int)> Line { get; init; }
    /// <summary>Seconds from now until the line closes.</summary>
    public float Seconds { get; init; }
    /// <summary>Cells of open field the close should capture (an estimate until measured).</summary>
    public int Captured { get; set; }
    /// <summary>Enclosed-area guess used to pick which routes to measure.</summary>
    public int Estimate { get; init; }

    /// <summary>The direction to leave cell <paramref name="index"/> of the route in; None past the end.</summary>
    public MoveDirection DirectionAfter(int index)
    {
        if (index >= Cells.Count - 1) return FinalTurn;
        var (x0, z0) = Cells[index];
        var (x1, z1) = Cells[index + 1];
        return RoutePlanner.DirectionOf(x1 - x0, z1 - z0);
    }
}
