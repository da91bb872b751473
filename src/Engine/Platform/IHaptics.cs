namespace Quorlan.Engine.Platform;

public enum HapticPreset { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

public interface IHaptics
{
    bool PresetsSupported { get; }
    void PlayPreset(HapticPreset preset);
    void Vibrate(int milliseconds, int amplitude);
}

public sealed class NullHaptics : IHaptics
{
    public List<string> Played { get; } = new();
    public bool PresetsSupported { get; set; }
    public void PlayPreset(HapticPreset preset) => Played.Add(preset.ToString());
    public void Vibrate(int milliseconds, int amplitude) => Played.Add($"vibrate {milliseconds} {amplitude}");
}
