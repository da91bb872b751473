/*
 * Records audio calls instead of making sound: one-shots pile up in Played, while music is reduced
 * to the last clip and a playing flag that no clip's end ever clears.
 */
namespace Quorlan.Engine.Platform;

/// <summary>No device: remembers what it was asked to play (for headless runs and their checks) and plays nothing.</summary>
public sealed class NullAudio : IAudioService
{
    public List<(string Clip, float Volume)> Played { get; } = new();
    public bool IsAvailable => false;
    public AudioClip? MusicClip { get; private set; }
    /// <summary>
    /// The file is not opened: "sfx/hit.wav" gives a clip named "hit.wav" without a handle, so its
    /// IsValid is false.
    /// </summary>
    public AudioClip LoadClip(string path) => new(Path.GetFileName(path));
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Played.Add((clip.Name, volumeScale));

    public void PlayMusic(AudioClip clip, bool loop = true)
    {
        MusicClip = clip;
        MusicPlaying = true;
    }

    public void PauseMusic() => MusicPlaying = false;
    public void ResumeMusic() => MusicPlaying = MusicClip != null;

    public void StopMusic() => MusicPlaying = false;
    public float MusicVolume { get; set; } = 1f;
    public bool MusicMuted { get; set; }
    public bool MusicPlaying { get; private set; }
    public void Tick() { }
}
