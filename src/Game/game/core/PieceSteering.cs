using Stavren.Core.Extensions;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The rules of the piece's steps on the field: where it may go, what reaching for the line or a wall does while a
/// line is drawn, and where auto-steering turns when the piece is blocked.
/// </summary>
internal sealed class PieceSteering(Area area)
{
    /// <summary>
    /// May the piece step from its <see cref="Player.Position"/> in <paramref name="dir"/>. Reaching for the
    /// line being drawn erases it at a step decision; reaching for a wall while drawing asks for the line to close.
    /// </summary>
    public bool CanMove(Player? player, MoveDirection dir)
    {
        if (dir is < MoveDirection.Forward or > MoveDirection.Left || player == null) return false;
        var model = area.Model;
        var step = area.CellSize;
        var p = player.Position;
        var (tx, tz) = dir switch
        {
            MoveDirection.Forward => (p.x, p.z + step),
            MoveDirection.Backward => (p.x, p.z - step),
            MoveDirection.Right => (p.x + step, p.z),
            _ => (p.x - step, p.z),
        };
        if (tx < 1 || tz < 1 || tx > model.Width - 1 || tz > model.Height - 1) return false;
        switch (model[tx, tz])
        {
            case CellType.LINE:
                area.SetNotErased();
                if (!model.IsDrawing) return true; // walls are roads while no line is drawn
                // Inside a step (or before the first one) the line is only refused, never erased.
                if (player.PrevPos == player.Position) return false;
                if (model.DrawLine[tx, tz])
                {
                    area.Erased = true;
                    area.EraseLine();
                    return false;
                }
                area.CloseLine();
                area.SetNotErased();
                // The capture may have dropped this wall (no open field left beside it): not a cell to step onto.
                return model[tx, tz] != CellType.AREA;
            case CellType.FIELD:
                // Auto-steering enters open field only where nothing open continues around it.
                if (!player.AutoDir || area.Erased) return true;
                return model.CountSquares(tx, tz, CellType.FIELD) == 0;
            case CellType.BORDER_LINE:
                area.SetNotErased();
                return model.CountSquares(tx, tz, CellType.FIELD) == 1;
            case CellType.AREA:
            case CellType.OUTSIDE:
                area.SetNotErased();
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// The direction auto-steering takes when the piece is blocked: a right-angle turn if one is open (picked at
    /// random between two), else straight on or back; none at all loses the round.
    /// </summary>
    public MoveDirection FindAutoDirection(Player? player)
    {
        var candidates = new List<MoveDirection>();
        var current = player?.MoveDir.Value ?? MoveDirection.None;
        if (current is MoveDirection.Forward or MoveDirection.Backward)
        {
            if (TryCandidates(player, candidates, MoveDirection.Left, MoveDirection.Right) ||
                TryCandidates(player, candidates, MoveDirection.Forward, MoveDirection.Backward))
                return candidates.GetRandomElement();
        }
        else if (current is MoveDirection.Right or MoveDirection.Left)
        {
            if (TryCandidates(player, candidates, MoveDirection.Forward, MoveDirection.Backward) ||
                TryCandidates(player, candidates, MoveDirection.Left, MoveDirection.Right))
                return candidates.GetRandomElement();
        }
        var p = player?.Position ?? default;
        area.LogError(string.Format("Auto MoveDir not found! Pos: ({0}, {1})", p.x, p.z));
        area.RefereeNow()?.Lose(LoseCause.Stuck);
        return MoveDirection.None;
    }

    private bool TryCandidates(Player? player, List<MoveDirection> candidates, MoveDirection first, MoveDirection second)
    {
        if (CanMove(player, first)) candidates.Add(first);
        if (CanMove(player, second)) candidates.Add(second);
        return candidates.Count > 0;
    }
}
