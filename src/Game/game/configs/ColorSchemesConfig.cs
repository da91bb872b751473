using System.Text.Json.Serialization;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Configs;

/// <summary>Which colour scheme is in force and when it changes, and the scheme records themselves.</summary>
public sealed record ColorSchemesConfig : IValidatedConfig<ColorSchemesConfig>
{
    /// <summary>Use <see cref="ForcedScheme"/> always and never change it.</summary>
    public bool ForceSpecificScheme { get; set; }

    public ColorSchemes ForcedScheme { get; set; } = ColorSchemes.ColorScheme1;

    public ColorSchemeChangeLogic ChangeLogic { get; set; } = ColorSchemeChangeLogic.RandomEveryLevel;

    /// <summary>Won rounds per change, or levels per scheme step, for the two policies that count.</summary>
    [ValidRange(0, 10_000)]
    public int Interval { get; set; } = 1;

    public MaterialsSchemesDictionary MaterialsSchemes { get; set; } = new();

    /// <summary>Whether <see cref="Interval"/> matters for the chosen policy.</summary>
    [JsonIgnore]
    public bool _showInterval =>
        ChangeLogic is ColorSchemeChangeLogic.RandomEveryXCompletedLevels or ColorSchemeChangeLogic.ChangeWithLevelProgression;

    private static readonly string[] SkyColours = [Material.SkyTopColor, Material.SkyHorizonColor, Material.SkyBottomColor];

    public ColorSchemesConfig Validate(ConfigIssues issues)
    {
        // Fog thins from its start to its end distance; an end at or before the start divides by nothing.
        foreach (var (name, scheme) in MaterialsSchemes)
            if (scheme.fogEnabled && scheme.fogEndDist <= scheme.fogStartDist)
                issues.Error($"{nameof(MaterialsSchemes)}.{name}.{nameof(ColorScheme.fogEndDist)}",
                    $"must be above fogStartDist ({scheme.fogStartDist}) while fog is on, found {scheme.fogEndDist}");
        // A sky is drawn from three named colours of its material; one it lacks is drawn clear, with no other sign.
        foreach (var (name, scheme) in MaterialsSchemes)
        {
            if (scheme.skyboxMaterial is not { } sky) continue;
            foreach (var colour in SkyColours)
                if (!sky.HasProperty(colour))
                    issues.Adjusted($"{nameof(MaterialsSchemes)}.{name}.{nameof(ColorScheme.skyboxMaterial)}",
                        $"the material \"{sky.Name}\" of Materials.json has no \"{colour}\" colour; the sky is drawn clear there");
        }
        return this;
    }
}
