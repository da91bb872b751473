using Quorlan.Engine.Platform;

namespace Marrowind.Quorlan.Configs;

/// <summary>One haptic feedback: a preset where the device has presets, else a custom or the default short vibration.</summary>
public readonly record struct VibrationParameters
{
    public HapticPreset HapticType { get; init; }

    /// <summary>Without presets: true plays <see cref="Duration"/> at <see cref="Strength"/>, false the default short vibration.</summary>
    public bool UseCustom { get; init; }

    /// <summary>Milliseconds.</summary>
    public int Duration { get; init; }

    /// <summary>Amplitude, 0–255.</summary>
    public int Strength { get; init; }
}
