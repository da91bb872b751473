namespace Quorlan.Engine.Platform;

/// <summary>No haptics hardware: remembers what it was asked to play.</summary>
public sealed class NullHaptics : IHaptics
{
    public List<string> Played { get; } = new();
    public bool PresetsSupported { get; set; }
    public void PlayPreset(HapticPreset preset) => Played.Add(preset.ToString());
    public void Vibrate(int milliseconds, int amplitude) => Played.Add($"vibrate {milliseconds} {amplitude}");
}
