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

    public OnAllCompletedChoose WhenAllLevelsCompletedChoose { get; set; } = OnAllCompletedChoose.RandomFromAll;

    /// <summary>Level indices, both inclusive, used by the two interval policies.</summary>
    public Int2 Interval { get; set; }

    public Vector3 LevelSpawnPosition { get; set; }

    /// <summary>
    /// The level templates; index 0 is the first level. A name that names no template (its picture is missing or
    /// broken) is reported and left out, so the other levels stay playable.
    /// </summary>
    [LeaveOutUnknownNames]
    public IReadOnlyList<Template> Levels { get; set; } = [];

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
        // The interval policies divide by the interval's length and draw inside it: a reversed interval would
        // pick no level at all.
        if (_showInterval && interval.x > interval.y)
        {
            issues.Error(nameof(Interval), $"{Interval.ToStringRaw()} is reversed: x must not be above y for {WhenAllLevelsCompletedChoose}");
            return this;
        }
        // A list that lost entries has already said so; the interval then shrinks with it without a second line.
        if (issues.LeftOut.Count == 0)
        {
            if (interval.x != Interval.x) issues.Adjusted($"{nameof(Interval)}.x", $"{Interval.x} clamped into the {count} levels: {interval.x}");
            if (interval.y != Interval.y) issues.Adjusted($"{nameof(Interval)}.y", $"{Interval.y} clamped into the {count} levels: {interval.y}");
        }
        return this with { Interval = interval };
    }

    // Negative becomes 0, above the last index becomes the last index.
    private static int Clamp(int value, int count) => value < 0 ? 0 : value > count - 1 ? count - 1 : value;
}
