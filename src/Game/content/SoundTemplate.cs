using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Audio;

namespace Marrowind.Quorlan.Content;

/// <summary>The sound manager with its two audio sources, the music and the one-shot sounds, the authored clips, and the music that starts after start-up.</summary>
public static class SoundTemplate
{
    public static Template Template { get; } = new(nameof(MSound), root =>
    {
        var sound = root.AddComponent<MSound>();
        sound.MusicSource = new GameObject("MusicSource", root.Transform).AddComponent<AudioSource>();
        sound.SoundSource = new GameObject("SoundSource", root.Transform).AddComponent<AudioSource>();
        sound.SoundsConfig = SoundsConfig.Load(ConfigLoader.Default, SoundsConfig.DefaultAudioFolder, Runtime.Current.Platform.Audio);
        sound.WorksWithoutConfig = true;
        root.AddComponent<AppMusic>();
    });
}
