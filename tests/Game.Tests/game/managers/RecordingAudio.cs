/*
 * Turns audio requests into text lines kept in call order, which Shots and MusicStarts filter by
 * their first word. Volume and mute are plain stored values: setting them adds no line, and the
 * volume shows up in the next music line.
 */
using Quorlan.Engine.Platform;

namespace Quorlan.Game.Tests.Presentation;

/// <summary>An audio device that writes down what it is asked to do, one line a call.</summary>
public sealed class RecordingAudio : IAudioService
{
    public List<string> Calls { get; } = new();
    public bool IsAvailable => true;
    public AudioClip LoadClip(string path) => new(Path.GetFileName(path), path);
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Calls.Add($"shot {clip.Name} {volumeScale:0.##}");
    public void PlayMusic(AudioClip clip, bool loop = true) => Calls.Add($"music {clip.Name} loop {loop} volume {MusicVolume:0.##}");
    public void PauseMusic() => Calls.Add("pause");
    public void ResumeMusic() => Calls.Add("resume");
    public void StopMusic() => Calls.Add("stop");
    public float MusicVolume { get; set; } = 1f;
    public bool MusicMuted { get; set; }
    /// <summary>
    /// Stays false even after PlayMusic.
    /// </summary>
    public bool MusicPlaying => false;
    public void Tick() { }

    /// <summary>
    /// Filtered anew at each enumeration, so a kept reference also sees later calls.
    /// </summary>
    public IEnumerable<string> Shots => Calls.Where(c => c.StartsWith("shot ", StringComparison.Ordinal));
    public IEnumerable<string> MusicStarts => Calls.Where(c => c.StartsWith("music ", StringComparison.Ordinal));
}
