namespace Quorlan.Engine.Platform;

/// <summary>Haptic feedback: preset kinds where the device has them, otherwise plain vibrations.</summary>
public interface IHaptics
{
    bool PresetsSupported { get; }
    void PlayPreset(HapticPreset preset);

    /// <summary>A vibration of <paramref name="milliseconds"/> at <paramref name="amplitude"/> (0–255).</summary>
    void Vibrate(int milliseconds, int amplitude);
}
