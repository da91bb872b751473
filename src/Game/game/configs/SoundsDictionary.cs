namespace Marrowind.Quorlan.Configs;

/// <summary>One-shot sounds by type; a type may be missing.</summary>
public sealed class SoundsDictionary : Dictionary<SoundTypes, AudioClipParameters>
{
    public SoundsDictionary() { }

    public SoundsDictionary(IDictionary<SoundTypes, AudioClipParameters> sounds) : base(sounds) { }
}
