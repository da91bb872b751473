namespace Quorlan.Engine.Platform;

/// <summary>A loaded sound; an invalid clip plays nothing.</summary>
public sealed record AudioClip(string Name, object? Handle = null)
{
    public bool IsValid => Handle != null;
}

/// <summary>One-shot sounds with a volume, and one looping music source.</summary>
public interface IAudioService
{
    bool IsAvailable { get; }
    AudioClip LoadClip(string path);
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);
    void PlayMusic(AudioClip clip, bool loop = true);
    void PauseMusic();
    void ResumeMusic();
    void StopMusic();
    bool MusicMuted { get; set; }
    bool MusicPlaying { get; }
    /// <summary>Called once a frame so streamed music keeps playing.</summary>
    void Tick();
}

public sealed class NullAudio : IAudioService
{
    public List<(string Clip, float Volume)> Played { get; } = new();
    public bool IsAvailable => false;
    public AudioClip LoadClip(string path) => new(Path.GetFileNameWithoutExtension(path));
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Played.Add((clip.Name, volumeScale));
    public void PlayMusic(AudioClip clip, bool loop = true) => MusicPlaying = true;
    public void PauseMusic() => MusicPlaying = false;
    public void ResumeMusic() => MusicPlaying = true;
    public void StopMusic() => MusicPlaying = false;
    public bool MusicMuted { get; set; }
    public bool MusicPlaying { get; private set; }
    public void Tick() { }
}
