using System.Collections;
using System.Numerics;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The steps of one grid step of the piece, run as its routine: made once and started again for each step, so
/// the piece's steps (a capture's frame among them) allocate no routine body of their own.
/// </summary>
internal sealed class PieceStep(Player piece) : IEnumerator
{
    private enum Phase { Starting, Moving, Done }

    private Phase _phase = Phase.Done;
    private Vector3 _dir;

    public object? Current => null;

    /// <summary>Ready to run a step along <paramref name="dir"/> from its first pass.</summary>
    public PieceStep Along(Vector3 dir)
    {
        _dir = dir;
        _phase = Phase.Starting;
        return this;
    }

    public bool MoveNext()
    {
        switch (_phase)
        {
            case Phase.Starting:
                _phase = Phase.Moving;
                piece.BeginStep(_dir);
                return true;
            case Phase.Moving:
                if (piece.StepOn()) return true;
                // Set before the step's end runs the next step decision, which may start this one again.
                _phase = Phase.Done;
                piece.EndStep();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
