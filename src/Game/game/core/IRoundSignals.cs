using Quorlan.Engine;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// What a level's pieces take from the running round: its start, the two conditions they raise, the captured
/// share shown during it, and its being left with no result. The game manager serves it; the pieces never name a manager.
/// </summary>
public interface IRoundSignals
{
    EventStream OnRoundStarted { get; }
    EventStream WinConditionReached { get; }
    EventStream<LoseCause> LoseConditionReached { get; }
    ObservableValue<int> RoundProgressPercent { get; }
    /// <summary>The player left the paused round for the menu: it ends with no result, and the field stops.</summary>
    EventStream OnRoundLeft { get; }
}
