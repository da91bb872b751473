namespace Marrowind.Quorlan.Core;

/// <summary>
/// Decides a round from what the level's pieces report: the win once the captured share reaches the goal, and the
/// three losses (the enemy on the line being drawn, the enemy catching the piece, a piece with nowhere to go). It
/// raises the round's conditions; the game manager ends the round on the first. What a decided round brings, the
/// next level and the reward, follows from <see cref="Settle"/>.
/// </summary>
public sealed class RoundReferee(IRoundSignals round, int goalPercent)
{
    public IRoundSignals Round => round;

    /// <summary>The captured share changed: shown in whole percent; true when it wins the round.</summary>
    public bool ShareChanged(float percent)
    {
        round.RoundProgressPercent.Value = (int)percent;
        if (percent < goalPercent) return false;
        round.WinConditionReached.Execute();
        return true;
    }

    public void Lose(LoseCause cause) => round.LoseConditionReached.Execute(cause);

    /// <summary>A won round moves the level counter on by one and pays the level's reward; a lost one brings nothing.</summary>
    public static RoundSettlement Settle(bool victory, int rewardPerLevel) =>
        victory ? new RoundSettlement(1, rewardPerLevel) : new RoundSettlement(0, 0);
}
