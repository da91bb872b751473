using Quorlan.Engine;

namespace Marrowind.Quorlan.Core;

/// <summary>What happens on a play field, published for its presentation side (looks, falls, sounds, the flash).</summary>
public sealed class FieldEvents
{
    /// <summary>A closed line is taking ground: the part the enemy cannot reach is being captured.</summary>
    public EventStream Captured { get; } = new();
    /// <summary>A line is closing: before any cell of the capture falls.</summary>
    public EventStream Closing { get; } = new();
    public EventStream<Cell> CellSpawned { get; } = new();
    /// <summary>Every cell is open field, rim or outside now.</summary>
    public EventStream FieldClassified { get; } = new();
    public EventStream<Cell> LineCellMarked { get; } = new();
    /// <summary>The line being drawn went back to open field (the list is only valid during the call).</summary>
    public EventStream<IReadOnlyList<Cell>> LineErased { get; } = new();
    /// <summary>
    /// Cells were captured and are to fall, as flat indices (x * height + z) in scan order, valid only during the
    /// call: one event a batch, since a capture can take tens of thousands of cells.
    /// </summary>
    public EventStream<ReadOnlyMemory<int>> CellsCaptured { get; } = new();
    /// <summary>Everything that lived only as long as the round has ended.</summary>
    public EventStream RoundEnded { get; } = new();
    /// <summary>The first condition of the round, true for a win.</summary>
    public EventStream<bool> RoundDecided { get; } = new();
}
