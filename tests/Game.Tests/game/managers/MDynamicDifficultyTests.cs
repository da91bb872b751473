/*
 * Feeds sequences of won and lost rounds to the dynamic difficulty manager and checks the
 * counters, the difficulty step and the enemy values derived from it. Results enter through
 * Game.OnRoundFinished, and the outcome is read both from live values and from stored preferences.
 * The manager must be resolved before rounds are reported, and without a config it neither
 * registers nor counts.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;

namespace Quorlan.Game.Tests.Flow;

public class MDynamicDifficultyTests : FlowFixture
{
    [Fact]
    public void Finished_rounds_move_the_stored_counters()
    {
        Start(difficulty: new DynamicDifficultyConfig { MatchesCoundStartAfter = 1, WinsInARowToIncreaseDifficulty = 3, LosesInARowToDecreaseDifficulty = 3 });
        Runtime.StepUntil(() => Resolved<MDynamicDifficulty>() != null, 10);

        foreach (var won in new[] { true, true, true, false })
            Game.OnRoundFinished.Execute(won);

        // Four rounds were played; the final loss leaves the win streak at 0 and starts a losing
        // streak of 1.
        Assert.Equal((4, 0, 1), (Data.RoundsPlayed.Value, Data.WinsInARow.Value, Data.LosesInARow.Value));
        var prefs = Runtime.Platform.Preferences;
        // The fallback of -1 cannot be a real count, so a key that was never written shows up.
        Assert.Equal((4, 0, 1), (prefs.GetInt("RoundsPlayed", -1), prefs.GetInt("WinsInARow", -1), prefs.GetInt("LosesInARow", -1)));
    }

    [Fact]
    public void Losses_step_the_enemy_down_to_the_slowest_step_and_wins_bring_it_back_no_further_than_the_authored_speed()
    {
        Start(core: new CoreConfig { enemyVelocity = 8f, startEnemyCollisionDelay = 3f },
            difficulty: new DynamicDifficultyConfig
            {
                MinMaxDifficulties = new(-2, 0), WinsInARowToIncreaseDifficulty = 2, LosesInARowToDecreaseDifficulty = 1,
                EnemyVelocityPerStep = 1.5f, StartDelayPerStep = 0.5f,
            });
        Runtime.StepUntil(() => Resolved<MDynamicDifficulty>() != null, 10);
        var difficulty = Resolved<MDynamicDifficulty>()!;
        var prefs = Runtime.Platform.Preferences;
        // Step 0 means the authored values. Velocity is 8 + 1.5 * step and delay is 3 - 0.5 *
        // step, so step -2 gives 5 and 4.
        Assert.Equal((0, 8f, 3f), (difficulty.Difficulty, difficulty.EnemyVelocity, difficulty.StartDelay));

        var seen = new List<(int, float, float, int)>();
        // One loss steps down and two wins in a row step up, after which the wins are counted
        // afresh. From -2, the second win gives -1 and the fourth gives 0; the third loss and the
        // sixth win meet the ends of the range.
        foreach (var won in new[] { false, false, false, true, true, true, true, true, true })
        {
            Game.OnRoundFinished.Execute(won);
            seen.Add((difficulty.Difficulty, difficulty.EnemyVelocity, difficulty.StartDelay, prefs.GetInt("Difficulty", 99)));
        }
        Assert.Equal(
        [
            (-1, 6.5f, 3.5f, -1), (-2, 5f, 4f, -2), (-2, 5f, 4f, -2), // held at the bottom of the range
            (-2, 5f, 4f, -2), (-1, 6.5f, 3.5f, -1), (-1, 6.5f, 3.5f, -1), (0, 8f, 3f, 0),
            (0, 8f, 3f, 0), (0, 8f, 3f, 0), // never past the authored speed
        ], seen);
    }

    [Fact]
    public void Missing_config_aborts_registration_and_counts_nothing()
    {
        Start();
        var manager = Spawn<MDynamicDifficulty>();
        Runtime.StepFrames(5);
        // Reported after the failed start, to show that the unregistered manager does not react to
        // rounds.
        Game.OnRoundFinished.Execute(true);

        Assert.Contains("[DynamicDifficultyManager]: Difficulty config is not stated", Errors);
        Assert.Null(Resolved<MDynamicDifficulty>());
        Assert.Equal(0, Data.RoundsPlayed.Value);
        Assert.NotNull(manager);
    }
}
