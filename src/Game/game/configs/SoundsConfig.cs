using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Marrowind.Quorlan.Configs;

/// <summary>The clips of the music tracks and the one-shot sounds, each with its volume.</summary>
public sealed record SoundsConfig : IValidatedConfig<SoundsConfig>
{
    public const string FileName = nameof(SoundsConfig) + ".json";
    public const string WithoutIt = "the game plays silent";

    public MusicDictionary Music { get; set; } = new();

    public SoundsDictionary Sounds { get; set; } = new();

    /// <summary>The shipped clips: assets/audio next to the executable.</summary>
    public static string DefaultAudioFolder => Path.Combine(AppContext.BaseDirectory, "assets", "audio");

    /// <summary>
    /// Reads the record through <paramref name="loader"/> and loads its clips from <paramref name="audioFolder"/>;
    /// nothing if the record is missing or broken.
    /// </summary>
    public static SoundsConfig? Load(ConfigLoader loader, string audioFolder, IAudioService audio)
    {
        // The file names the clips; they are read from the audio folder once the record is in.
        loader.References.Declare<AudioClip>("audio clip").UseLookup(static name => new AudioClip(name));
        // The game plays without it: a broken file is one warning, and the game is silent.
        return loader.LoadOptional<SoundsConfig>(FileName, WithoutIt)?.WithClipsFrom(audioFolder, audio);
    }

    /// <summary>Volumes are kept within 0–1.</summary>
    public SoundsConfig Validate(ConfigIssues issues) => this with
    {
        Music = new MusicDictionary(Clamped(Music, nameof(Music), issues)),
        Sounds = new SoundsDictionary(Clamped(Sounds, nameof(Sounds), issues)),
    };

    /// <summary>
    /// The record with every named clip loaded from <paramref name="folder"/> through <paramref name="audio"/>.
    /// A clip whose file is not there is one error line naming the file and the field, and its entry stays
    /// without a clip, so everything else still plays.
    /// </summary>
    public SoundsConfig WithClipsFrom(string folder, IAudioService audio, string fileName = FileName) => this with
    {
        Music = new MusicDictionary(Loaded(Music, nameof(Music), folder, audio, fileName)),
        Sounds = new SoundsDictionary(Loaded(Sounds, nameof(Sounds), folder, audio, fileName)),
    };

    private static Dictionary<TKey, AudioClipParameters> Clamped<TKey>(Dictionary<TKey, AudioClipParameters> entries,
        string field, ConfigIssues issues) where TKey : struct, Enum
    {
        var result = new Dictionary<TKey, AudioClipParameters>();
        foreach (var (type, entry) in entries)
        {
            var volume = Math.Clamp(entry.Volume, 0f, 1f);
            if (volume != entry.Volume)
                issues.Adjusted($"{field}.{type}.{nameof(AudioClipParameters.Volume)}", $"{entry.Volume} brought to {volume}");
            result[type] = entry with { Volume = volume };
        }
        return result;
    }

    private static Dictionary<TKey, AudioClipParameters> Loaded<TKey>(Dictionary<TKey, AudioClipParameters> entries,
        string field, string folder, IAudioService audio, string fileName) where TKey : struct, Enum
    {
        // Clips that several entries share are read once.
        var loaded = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var result = new Dictionary<TKey, AudioClipParameters>();
        foreach (var (type, entry) in entries)
        {
            result[type] = entry with { Clip = entry.Clip == null ? null : Load(entry.Clip.Name, $"{field}.{type}.Clip") };
        }
        return result;

        AudioClip? Load(string name, string where)
        {
            if (loaded.TryGetValue(name, out var clip)) return clip;
            // A clip is a file of the audio folder, never a path that leads elsewhere.
            var plain = name.Length > 0 && Path.GetFileName(name) == name && name != "." && name != "..";
            var path = Path.Combine(folder, name);
            if (!plain || !File.Exists(path))
            {
                Log.Error($"{ConfigLoader.Prefix}{fileName}, field \"{where}\": no audio file {LogText.Quote(name)} in {folder}; the entry plays nothing");
                return null;
            }
            clip = audio.LoadClip(path);
            loaded[name] = clip;
            return clip;
        }
    }
}
