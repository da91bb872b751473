using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// The desktop's sound output through raylib: short clips are held in memory with a few voices each, so the
/// same sound can overlap itself; long clips stream as music. Without an audio device it says so once and then
/// plays nothing.
/// </summary>
public sealed class RaylibAudio : IAudioService, IDisposable
{
    /// <summary>How many copies of one sound can sound at once; a further one takes over the oldest.</summary>
    public const int VoicesPerSound = 4;

    /// <summary>Files up to this size (about 12 s of 44.1 kHz mono) are decoded into memory when loaded; larger ones stream.</summary>
    public const long StreamAboveBytes = 1 << 20;

    private readonly List<Clip> _clips = new();
    private readonly TextWriter _messages;
    private readonly TextWriter? _trace;
    private Clip? _music;
    private MusicState _musicState;
    private float _musicVolume = 1f;
    private bool _musicMuted;
    private bool _disposed;

    private RaylibAudio(bool available, TextWriter messages, TextWriter? trace)
    {
        IsAvailable = available;
        _messages = messages;
        _trace = trace;
    }

    public bool IsAvailable { get; }

    /// <summary>One-shots and music starts actually sent to the device, for the run log.</summary>
    public int SoundsPlayed { get; private set; }
    public int MusicStarts { get; private set; }

    /// <summary>
    /// Opens the default audio device. <paramref name="traceLevel"/> is the raylib log level to go back to:
    /// raylib's own lines about a missing device are held back, so the player reads one line from us.
    /// </summary>
    public static RaylibAudio Open(TraceLogLevel traceLevel, TextWriter? messages = null, TextWriter? trace = null)
    {
        messages ??= Console.Error;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Without a card the system's sound library writes dozens of lines of its own; the one below says it all.
        using (new QuietStandardError()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(traceLevel);
        // Without a sound card raylib fails softly and streams still look valid: ask the device itself.
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) messages.WriteLine("Quorlan: warning: no audio device could be opened; the game runs without sound.");
        trace?.WriteLine($"audio: device {(ready ? "open" : "missing")} after {watch.Elapsed.TotalMilliseconds:0} ms");
        return new RaylibAudio(ready, messages, trace);
    }

    public AudioClip LoadClip(string path)
    {
        var name = Path.GetFileName(path);
        if (!IsAvailable || _disposed) return new AudioClip(name);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var clip = new Clip(path);
        float seconds;
        // A large file is music: opened as a stream without decoding it all (a short sound is decoded at once,
        // so its first play never waits).
        if (File.Exists(path) && new FileInfo(path).Length > StreamAboveBytes)
        {
            var music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music)) return Unreadable(path);
            clip.Music = music;
            seconds = Raylib.GetMusicTimeLength(music);
        }
        else
        {
            var wave = Raylib.LoadWave(path);
            if (!Raylib.IsWaveValid(wave)) return Unreadable(path);
            // raylib counts frames here (one sample per channel each).
            seconds = wave.SampleRate == 0 ? 0f : wave.SampleCount / (float)wave.SampleRate;
            clip.Voices = MakeVoices(Raylib.LoadSoundFromWave(wave));
            Raylib.UnloadWave(wave);
        }
        _clips.Add(clip);
        _trace?.WriteLine($"audio: loaded {name}, {seconds:0.000} s, {(clip.Voices != null ? $"{clip.Voices.Length} voices" : "streamed")} " +
            $"({System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms)");
        return new AudioClip(name, clip);
    }

    private AudioClip Unreadable(string path)
    {
        _messages.WriteLine($"Quorlan: warning: the audio file {path} could not be read; it plays nothing.");
        return new AudioClip(Path.GetFileName(path));
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip.Handle is not Clip c || _disposed) return;
        c.Voices ??= MakeVoices(Raylib.LoadSound(c.Path));
        if (c.Voices.Length == 0) return;
        // A free voice if there is one, else the one that started longest ago.
        var voice = -1;
        for (var i = 0; i < c.Voices.Length && voice < 0; i++)
        {
            var candidate = (c.NextVoice + i) % c.Voices.Length;
            if (!Raylib.IsSoundPlaying(c.Voices[candidate])) voice = candidate;
        }
        if (voice < 0) voice = c.NextVoice;
        c.NextVoice = (voice + 1) % c.Voices.Length;
        var sound = c.Voices[voice];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, Math.Clamp(volumeScale, 0f, 1f));
        Raylib.PlaySound(sound);
        SoundsPlayed++;
        _trace?.WriteLine($"audio: played {System.IO.Path.GetFileName(c.Path)} at {volumeScale:0.00} on voice {voice}");
    }

    public void PlayMusic(AudioClip clip, bool loop = true)
    {
        if (clip.Handle is not Clip c || _disposed) return;
        if (_music != null && _music != c && _music.Music is { } previous) Raylib.StopMusicStream(previous);
        if (c.Music == null)
        {
            var music = Raylib.LoadMusicStream(c.Path);
            if (!Raylib.IsMusicValid(music))
            {
                _messages.WriteLine($"Quorlan: warning: the audio file {c.Path} could not be streamed; no music plays.");
                return;
            }
            c.Music = music;
        }
        var stream = c.Music.Value;
        stream.Looping = loop;
        c.Music = stream;
        _music = c;
        // Stopping rewinds the stream, so the track always starts from its beginning.
        Raylib.StopMusicStream(stream);
        ApplyMusicVolume();
        Raylib.PlayMusicStream(stream);
        _musicState = MusicState.Playing;
        MusicStarts++;
        _trace?.WriteLine($"audio: music {System.IO.Path.GetFileName(c.Path)} from the start at {_musicVolume:0.00}{(_musicMuted ? ", muted" : "")}");
    }

    public void PauseMusic()
    {
        if (_music?.Music is not { } stream || _musicState != MusicState.Playing) return;
        Raylib.PauseMusicStream(stream);
        _musicState = MusicState.Paused;
    }

    public void ResumeMusic()
    {
        if (_music?.Music is not { } stream || _musicState != MusicState.Paused) return;
        Raylib.ResumeMusicStream(stream);
        _musicState = MusicState.Playing;
    }

    public void StopMusic()
    {
        if (_music?.Music is { } stream) Raylib.StopMusicStream(stream);
        _musicState = MusicState.Stopped;
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            if (_musicMuted != value) _trace?.WriteLine(value ? "audio: music muted" : "audio: music unmuted");
            _musicMuted = value;
            ApplyMusicVolume();
        }
    }

    public bool MusicPlaying =>
        _musicState == MusicState.Playing && _music?.Music is { } stream && (stream.Looping || Raylib.IsMusicStreamPlaying(stream));

    /// <summary>Where the music is in its track, in seconds; 0 without music.</summary>
    public float MusicTimePlayed => _music?.Music is { } stream ? Raylib.GetMusicTimePlayed(stream) : 0f;

    public void Tick()
    {
        if (_musicState == MusicState.Playing && _music?.Music is { } stream) Raylib.UpdateMusicStream(stream);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var clip in _clips)
        {
            if (clip.Music is { } music) Raylib.UnloadMusicStream(music);
            if (clip.Voices is { Length: > 0 } voices)
            {
                for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
                Raylib.UnloadSound(voices[0]);
            }
        }
        _clips.Clear();
        _music = null;
        if (IsAvailable) Raylib.CloseAudioDevice();
    }

    private void ApplyMusicVolume()
    {
        // Muting keeps the stream running, so unmuting picks up where the music is.
        if (_music?.Music is { } stream) Raylib.SetMusicVolume(stream, _musicMuted ? 0f : _musicVolume);
    }

    private static Sound[] MakeVoices(Sound sound)
    {
        if (!Raylib.IsSoundValid(sound)) return [];
        var voices = new Sound[VoicesPerSound];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return voices;
    }

    private enum MusicState { Stopped, Playing, Paused }

    /// <summary>What one loaded file holds on the device.</summary>
    private sealed class Clip(string path)
    {
        public string Path { get; } = path;
        public Sound[]? Voices;
        public int NextVoice;
        public Music? Music;
    }
}
