using Quorlan.Engine;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// What a level's pieces take from the running round: its start, the two conditions they raise, and the captured
/// share shown during it. The game manager serves it; the pieces never name a manager.
/// </summary>
public interface IRoundSignals
{
    EventStream OnRoundStarted { get; }
    EventStream WinConditionReached { get; }
    EventStream<LoseCause> LoseConditionReached { get; }
    ObservableValue<int> RoundProgressPercent { get; }
}
