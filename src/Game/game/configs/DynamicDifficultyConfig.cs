using System.Numerics;

namespace Marrowind.Quorlan.Configs;

/// <summary>
/// Tuning of the win and lose streak counters and of what a difficulty step does. Step 0 plays the authored
/// speeds; each step below it slows the enemy and lengthens the start delay, each step above does the opposite.
/// </summary>
public sealed record DynamicDifficultyConfig : IValidatedConfig<DynamicDifficultyConfig>
{
    /// <summary>The range of difficulty steps (minimum, maximum); whole numbers after validation.</summary>
    public Vector2 MinMaxDifficulties { get; set; }

    /// <summary>Finished rounds before streaks start to count.</summary>
    public int MatchesCoundStartAfter { get; set; }

    public int WinsInARowToIncreaseDifficulty { get; set; } = 1;

    public int LosesInARowToDecreaseDifficulty { get; set; } = 1;

    /// <summary>Enemy speed added for each difficulty step above the authored one (taken away below it).</summary>
    [ValidRange(0, 100)]
    public float EnemyVelocityPerStep { get; set; }

    /// <summary>Seconds taken off the start delay for each step above the authored one (added below it).</summary>
    [ValidRange(0, 3600)]
    public float StartDelayPerStep { get; set; }

    public DynamicDifficultyConfig Validate(ConfigIssues issues)
    {
        var matches = Math.Max(0, MatchesCoundStartAfter);
        var wins = Math.Max(1, WinsInARowToIncreaseDifficulty);
        var loses = Math.Max(1, LosesInARowToDecreaseDifficulty);
        var range = new Vector2(MathF.Truncate(MinMaxDifficulties.X), MathF.Truncate(MinMaxDifficulties.Y));
        if (matches != MatchesCoundStartAfter)
            issues.Adjusted(nameof(MatchesCoundStartAfter), $"{MatchesCoundStartAfter} raised to {matches}");
        if (wins != WinsInARowToIncreaseDifficulty)
            issues.Adjusted(nameof(WinsInARowToIncreaseDifficulty), $"{WinsInARowToIncreaseDifficulty} raised to {wins}");
        if (loses != LosesInARowToDecreaseDifficulty)
            issues.Adjusted(nameof(LosesInARowToDecreaseDifficulty), $"{LosesInARowToDecreaseDifficulty} raised to {loses}");
        if (range != MinMaxDifficulties)
            issues.Adjusted(nameof(MinMaxDifficulties), $"({MinMaxDifficulties.X}, {MinMaxDifficulties.Y}) truncated to ({range.X}, {range.Y})");
        return this with
        {
            MatchesCoundStartAfter = matches,
            WinsInARowToIncreaseDifficulty = wins,
            LosesInARowToDecreaseDifficulty = loses,
            MinMaxDifficulties = range,
        };
    }
}
