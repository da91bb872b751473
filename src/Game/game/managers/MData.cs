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

    protected override Task ManagerInitialization()
    {
        BindBoolRP(SoundEnabled, "SoundEnabled", true, false);
        BindBoolRP(VibrationEnabled, "VibrationEnabled", true, false);
        // A negative level picks no level object: no round could ever start.
        BindIntRP(Level, "Level", 0, false, static level => level >= 0);
        BindIntRP(Money, "Money", 0, false);
        BindBoolRP(TutorialCompleted, "TutorialCompleted", false, false);
        BindIntRP(GamesPlayed, "GamesPlayed", 0, false);
        BindIntRP(RoundsPlayed, "RoundsPlayed", 0, false);
        BindIntRP(WinsInARow, "WinsInARow", 0, false);
        BindIntRP(LosesInARow, "LosesInARow", 0, false);
        BindIntRP(Difficulty, "Difficulty", 0, false);
        return Task.CompletedTask;
    }
}
