namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// The persisted round and streak counters of the difficulty manager, and how one finished round moves them.
/// Kept apart from the manager so the streak rules can be checked without a scene.
/// </summary>
public readonly record struct DifficultyCounters(int RoundsPlayed, int WinsInARow, int LosesInARow)
{
    /// <summary>The counters after one more finished round.</summary>
    /// <param name="startAfter">finished rounds before streaks start to count</param>
    /// <param name="winsToIncrease">win streak length that raises the difficulty</param>
    /// <param name="losesToDecrease">lose streak length that lowers the difficulty</param>
    public DifficultyCounters Advance(bool roundWon, int startAfter, int winsToIncrease, int losesToDecrease,
        out DifficultyStep step)
    {
        step = DifficultyStep.None;
        var rounds = RoundsPlayed + 1;
        if (rounds <= startAfter) return this with { RoundsPlayed = rounds };

        int wins, loses;
        if (roundWon)
        {
            wins = WinsInARow + 1;
            loses = 0;
            if (wins >= winsToIncrease)
            {
                step = DifficultyStep.Increase;
                wins = 0;
                loses = 0;
            }
        }
        else
        {
            wins = 0;
            loses = LosesInARow + 1;
            if (loses >= losesToDecrease)
            {
                step = DifficultyStep.Decrease;
                wins = 0;
                loses = 0;
            }
        }
        return new DifficultyCounters(rounds, wins, loses);
    }
}
