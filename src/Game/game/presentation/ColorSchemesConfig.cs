using System.Text.Json.Serialization;

namespace Marrowind.Quorlan.Configs;

/// <summary>Which colour scheme is in force and when it changes, and the scheme records themselves.</summary>
public sealed record ColorSchemesConfig
{
    /// <summary>Use <see cref="ForcedScheme"/> always and never change it.</summary>
    public bool ForceSpecificScheme { get; init; }

    public ColorSchemes ForcedScheme { get; init; } = ColorSchemes.ColorScheme1;

    public ColorSchemeChangeLogic ChangeLogic { get; init; } = ColorSchemeChangeLogic.RandomEveryLevel;

    /// <summary>Won rounds per change, or levels per scheme step, for the two policies that count.</summary>
    public int Interval { get; init; } = 1;

    public MaterialsSchemesDictionary MaterialsSchemes { get; init; } = new();

    /// <summary>Whether <see cref="Interval"/> matters for the chosen policy.</summary>
    [JsonIgnore]
    public bool _showInterval =>
        ChangeLogic is ColorSchemeChangeLogic.RandomEveryXCompletedLevels or ColorSchemeChangeLogic.ChangeWithLevelProgression;
}
