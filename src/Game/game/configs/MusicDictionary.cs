namespace Marrowind.Quorlan.Configs;

/// <summary>Music tracks by type; a type may be missing.</summary>
public sealed class MusicDictionary : Dictionary<MusicTypes, AudioClipParameters>
{
    public MusicDictionary() { }

    public MusicDictionary(IDictionary<MusicTypes, AudioClipParameters> music) : base(music) { }
}
