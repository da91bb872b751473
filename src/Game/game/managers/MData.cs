using Quorlan.Engine;
using Stavren.Modules.Data;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// The player's progress and switches, each bound to its own key in the preferences store. A change is
/// written to the store at once; flushing the store to disk is left to the store.
/// </summary>
public sealed class MData : DataManager<MData>
{
    public readonly ObservableValue<bool> SoundEnabled = new(true);
    public readonly ObservableValue<bool> VibrationEnabled = new(true);
    /// <summary>Zero-based index of the level the player is on.</summary>
    public readonly ObservableValue<int> Level = new(0);
    /// <summary>Money balance in whole units.</summary>
    public readonly ObservableValue<int> Money = new(0);
    public readonly ObservableValue<bool> TutorialCompleted = new(false);
    public readonly ObservableValue<int> GamesPlayed = new(0);
    public readonly ObservableValue<int> RoundsPlayed = new(0);
    public readonly ObservableValue<int> WinsInARow = new(0);
    public readonly ObservableValue<int> LosesInARow = new(0);
    /// <summary>Difficulty step the player has reached; 0 plays the authored speeds.</summary>
    public readonly ObservableValue<int> Difficulty = new(0);
    /// <summary>
    /// The reward of a won round not yet paid. Recorded in the frame the level moves on and paid in the frame it
    /// is cleared, so a crash in between pays it at the next start: once, never twice, never lost.
    /// </summary>
    public readonly ObservableValue<int> PendingReward = new(0);

    public const string PendingRewardKey = "PendingReward";

    protected override Task ManagerInitialization()
    {
        BindBoolRP(SoundEnabled, "SoundEnabled", true, false);
        BindBoolRP(VibrationEnabled, "VibrationEnabled", true, false);
        // A negative level picks no level object: no round could ever start.
        BindIntRP(Level, "Level", 0, false, static level => level >= 0);
        BindIntRP(Money, "Money", 0, false, static money => money >= 0);
        BindBoolRP(TutorialCompleted, "TutorialCompleted", false, false);
        BindIntRP(GamesPlayed, "GamesPlayed", 0, false);
        BindIntRP(RoundsPlayed, "RoundsPlayed", 0, false);
        BindIntRP(WinsInARow, "WinsInARow", 0, false);
        BindIntRP(LosesInARow, "LosesInARow", 0, false);
        BindIntRP(Difficulty, "Difficulty", 0, false);
        BindIntRP(PendingReward, PendingRewardKey, 0, false, static reward => reward >= 0);
        // The last run ended between a win and its payment.
        if (PendingReward.Value > 0)
        {
            Log($"Paying the reward of the last won round: {PendingReward.Value}");
            PayPendingReward();
        }
        return Task.CompletedTask;
    }

    /// <summary>Adds to the balance, which stops at the largest value rather than wrapping to a negative one.</summary>
    public void AddMoney(int amount) => Money.Value = Saturated(Money.Value, amount);

    /// <summary>Records a won round's reward as owed (added to any still owed).</summary>
    public void RecordReward(int amount) => PendingReward.Value = Saturated(PendingReward.Value, amount);

    /// <summary>Pays what is owed; nothing when nothing is.</summary>
    public void PayPendingReward()
    {
        var owed = PendingReward.Value;
        if (owed <= 0) return;
        AddMoney(owed);
        PendingReward.Value = 0;
    }

    private static int Saturated(int value, int amount) => (int)Math.Clamp((long)value + amount, 0, int.MaxValue);
}
