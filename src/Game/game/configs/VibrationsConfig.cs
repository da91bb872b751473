/*
 * Holds the haptic settings by vibration type and brings their numbers into range, reporting each
 * changed value to the issues and returning a corrected copy.
 */
namespace Marrowind.Quorlan.Configs;

/// <summary>The haptic feedback of each vibration type.</summary>
public sealed record VibrationsConfig : IValidatedConfig<VibrationsConfig>
{
    public VibrationsDictionary Vibrations { get; set; } = new();

    /// <summary>Durations below zero become zero and strengths are kept within 0–255.</summary>
    public VibrationsConfig Validate(ConfigIssues issues)
    {
        // Corrected entries go into a new dictionary, so the one held by this record is not
        // changed while it is enumerated.
        var fixedUp = new VibrationsDictionary();
        foreach (var (type, vibration) in Vibrations)
        {
            var duration = Math.Max(0, vibration.Duration);
            var strength = Math.Clamp(vibration.Strength, 0, 255);
            if (duration != vibration.Duration)
                issues.Adjusted($"{nameof(Vibrations)}.{type}.{nameof(VibrationParameters.Duration)}", $"{vibration.Duration} raised to {duration}");
            if (strength != vibration.Strength)
                issues.Adjusted($"{nameof(Vibrations)}.{type}.{nameof(VibrationParameters.Strength)}", $"{vibration.Strength} brought to {strength}");
            // A Duration of -5 and a Strength of 300 are stored as 0 and 255, with two adjustments
            // reported.
            fixedUp[type] = vibration with { Duration = duration, Strength = strength };
        }
        return this with { Vibrations = fixedUp };
    }
}
