/*
 * Feeds win and loss sequences to DifficultyCounters.Advance and checks the returned counters and
 * step. Rounds up to startAfter count as played but build no streak: with startAfter 2, WLW ends
 * at three rounds and one win. A win ends a losing streak and a loss a winning one; reaching a
 * threshold gives a step and restarts that streak at 0.
 */
using Marrowind.Quorlan.AppManagers;

namespace Quorlan.Game.Tests.Flow;

public class DifficultyCountersTests
{
    // Each case: thresholds (startAfter, winsToIncrease, losesToDecrease), a round sequence ("W"/"L"),
    // then the counters and the step after the last round.
    [Theory]
    [InlineData(2, 1, 1, "W", 1, 0, 0, DifficultyStep.None)]
    [InlineData(2, 1, 1, "WL", 2, 0, 0, DifficultyStep.None)]
    [InlineData(2, 3, 3, "WLW", 3, 1, 0, DifficultyStep.None)]
    [InlineData(0, 3, 5, "WW", 2, 2, 0, DifficultyStep.None)]
    [InlineData(0, 3, 5, "WWW", 3, 0, 0, DifficultyStep.Increase)]
    [InlineData(0, 3, 5, "WWL", 3, 0, 1, DifficultyStep.None)]
    [InlineData(0, 3, 1, "WWL", 3, 0, 0, DifficultyStep.Decrease)]
    [InlineData(0, 5, 2, "LLWL", 4, 0, 1, DifficultyStep.None)]
    [InlineData(0, 5, 3, "LLW", 3, 1, 0, DifficultyStep.None)]
    [InlineData(0, 1, 1, "W", 1, 0, 0, DifficultyStep.Increase)]
    public void Round_sequence_moves_the_counters(int startAfter, int winsToIncrease, int losesToDecrease, string rounds,
        int roundsPlayed, int winsInARow, int losesInARow, DifficultyStep lastStep)
    {
        var counters = new DifficultyCounters();
        var step = DifficultyStep.None;
        // Each call overwrites step, so the value checked below belongs to the last round of the
        // sequence.
        foreach (var r in rounds)
            counters = counters.Advance(r == 'W', startAfter, winsToIncrease, losesToDecrease, out step);

        Assert.Equal(new DifficultyCounters(roundsPlayed, winsInARow, losesInARow), counters);
        Assert.Equal(lastStep, step);
    }

    [Fact]
    public void Streaks_carry_over_from_stored_counters()
    {
        // Two wins are already stored, so one more meets the threshold of 3.
        var stored = new DifficultyCounters(10, 2, 0);
        var next = stored.Advance(true, 2, 3, 3, out var step);
        Assert.Equal(new DifficultyCounters(11, 0, 0), next);
        Assert.Equal(DifficultyStep.Increase, step);
    }
}
