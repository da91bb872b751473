namespace Quorlan.Engine.Platform;

/// <summary>
/// The platform's sound output: one-shot sounds that overlap, and one looping music channel. A service without
/// a device takes every call and plays nothing.
/// </summary>
public interface IAudioService
{
    /// <summary>False when no audio device could be opened; every call is then silent.</summary>
    bool IsAvailable { get; }

    /// <summary>A clip for the file at <paramref name="path"/>; one that cannot be read plays nothing.</summary>
    AudioClip LoadClip(string path);

    /// <summary>Plays the clip once at <paramref name="volumeScale"/> (0–1), over any sounds still playing.</summary>
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);

    /// <summary>Puts the clip on the music channel and plays it from its start, also when it was playing already.</summary>
    void PlayMusic(AudioClip clip, bool loop = true);

    void PauseMusic();

    /// <summary>Goes on from where <see cref="PauseMusic"/> stopped; nothing if the music was not paused.</summary>
    void ResumeMusic();

    void StopMusic();

    /// <summary>Volume of the music channel (0–1); kept while muted.</summary>
    float MusicVolume { get; set; }

    /// <summary>A muted channel goes on playing silently, so unmuting picks up where the music is.</summary>
    bool MusicMuted { get; set; }

    bool MusicPlaying { get; }

    /// <summary>Called once a frame so streamed music keeps playing.</summary>
    void Tick();
}
