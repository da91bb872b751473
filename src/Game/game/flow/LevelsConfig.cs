using System.Numerics;
using System.Text.Json.Serialization;
using Quorlan.Engine;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Configs;

/// <summary>The authored level list, where levels are placed, and how levels are chosen past the last one.</summary>
public sealed record LevelsConfig : IValidatedConfig<LevelsConfig>
{
    /// <summary>Which level a level number at or past the end of <see cref="Levels"/> gets.</summary>
    public enum OnAllCompletedChoose
    {
        RandomFromAll = 0,
        LoopAll = 1,
        RandomFromInterval = 2,
        LoopInterval = 3,
    }

    public OnAllCompletedChoose WhenAllLevelsCompletedChoose { get; init; } = OnAllCompletedChoose.RandomFromAll;

    /// <summary>Level indices, both inclusive, used by the two interval policies.</summary>
    public Int2 Interval { get; init; }

    public Vector3 LevelSpawnPosition { get; init; }

    /// <summary>
    /// The level templates; index 0 is the first level. A name that names no template (its picture is missing or
    /// broken) is reported and left out, so the other levels stay playable.
    /// </summary>
    [LeaveOutUnknownNames]
    public IReadOnlyList<Template> Levels { get; init; } = [];

    /// <summary>Whether <see cref="Interval"/> matters for the chosen policy.</summary>
    [JsonIgnore]
    public bool _showInterval =>
        WhenAllLevelsCompletedChoose is OnAllCompletedChoose.RandomFromInterval or OnAllCompletedChoose.LoopInterval;

    public LevelsConfig Validate(ConfigIssues issues)
    {
        var count = Levels.Count;
        if (count == 0)
        {
            issues.Error(nameof(Levels), "the list holds no level; at least one is needed");
            return this;
        }
        var interval = new Int2(Clamp(Interval.x, count), Clamp(Interval.y, count));
        if (interval != Interval)
            issues.Adjusted(nameof(Interval), $"{Interval.ToStringRaw()} clamped into the {count} levels: {interval.ToStringRaw()}");
        // The interval policies divide by the interval's length and draw inside it: a reversed interval would
        // pick no level at all.
        if (_showInterval && interval.x > interval.y)
            issues.Error(nameof(Interval), $"{interval.ToStringRaw()} is reversed: x must not be above y for {WhenAllLevelsCompletedChoose}");
        return this with { Interval = interval };
    }

    // Negative becomes 0, above the last index becomes the last index.
    private static int Clamp(int value, int count) => value < 0 ? 0 : value > count - 1 ? count - 1 : value;
}
