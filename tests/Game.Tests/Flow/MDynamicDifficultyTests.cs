/*
 * Checks that MDynamicDifficulty reacts to Game.OnRoundFinished by updating the counters in Data
 * and in the preferences, and that without a configuration it never registers and counts nothing.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;

namespace Quorlan.Game.Tests.Flow;

public class MDynamicDifficultyTests : FlowFixture
{
    [Fact]
    public void FinishedRoundsMoveTheStoredCounters()
    {
        Start(difficulty: new DynamicDifficultyConfig { MatchesCoundStartAfter = 1, WinsInARowToIncreaseDifficulty = 3, LosesInARowToDecreaseDifficulty = 3 });
        Runtime.StepUntil(() => Resolved<MDynamicDifficulty>() != null, 10);

        // The final loss clears any winning streak and begins a losing one, which gives 4 rounds,
        // 0 wins and 1 loss.
        foreach (var won in new[] { true, true, true, false })
            Game.OnRoundFinished.Execute(won);

        Assert.Equal((4, 0, 1), (Data.RoundsPlayed.Value, Data.WinsInARow.Value, Data.LosesInARow.Value));
        var prefs = Runtime.Platform.Preferences;
        // The default of -1 tells a stored zero from a key that was never written.
        Assert.Equal((4, 0, 1), (prefs.GetInt("RoundsPlayed", -1), prefs.GetInt("WinsInARow", -1), prefs.GetInt("LosesInARow", -1)));
    }

    [Fact]
    public void MissingConfigAbortsRegistrationAndCountsNothing()
    {
        Start();
        // Spawned without a configure step, so DifConfig is left unset.
        var manager = Spawn<MDynamicDifficulty>();
        Runtime.StepFrames(5);
        Game.OnRoundFinished.Execute(true);

        Assert.Contains("[DynamicDifficultyManager]: Difficulty config is not stated", Errors);
        Assert.Null(Resolved<MDynamicDifficulty>());
        Assert.Equal(0, Data.RoundsPlayed.Value);
        Assert.NotNull(manager);
    }
}
