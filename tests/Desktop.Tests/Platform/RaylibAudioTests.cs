using System.Runtime.InteropServices;
using Quorlan.Desktop.Platform;
using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Tests.Platform;

/// <summary>
/// The real raylib audio path, on ALSA devices made for the test: a null device that takes sound and plays it
/// nowhere, and a configuration with no device at all (as on a machine without a sound card).
/// </summary>
public sealed class RaylibAudioTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _messages = new();
    private readonly StringWriter _trace = new();

    private static string Audio(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "audio", name);

    private RaylibAudio Open(string alsaConfig)
    {
        var path = _folder.File("asound.conf");
        File.WriteAllText(path, alsaConfig);
        // The sound library reads the process environment, which .NET's own copy does not reach.
        Assert.Equal(0, setenv("ALSA_CONFIG_PATH", path, 1));
        return RaylibAudio.Open(TraceLogLevel.None, _messages, _trace);
    }

    [Fact]
    public void On_a_null_device_clips_load_and_play_and_music_restarts_pauses_and_resumes()
    {
        using var audio = Open("pcm.!default { type null }\n");
        Assert.True(audio.IsAvailable, _messages.ToString());

        var click = audio.LoadClip(Audio("ui_click.wav"));
        var music = audio.LoadClip(Audio("music_calm_loop.wav"));
        var missing = audio.LoadClip(_folder.File("nothing.wav"));
        Assert.True(click.IsValid && music.IsValid);
        Assert.False(missing.IsValid);
        Assert.Contains("nothing.wav could not be read", _messages.ToString());

        for (var i = 0; i < 6; i++) audio.PlayOneShot(click, 0.5f); // more than its voices: the oldest is taken over
        audio.PlayOneShot(missing);
        Assert.Equal(6, audio.SoundsPlayed);

        audio.PlayMusic(music);
        Assert.True(audio.MusicPlaying);
        TickFor(0.3);
        Assert.True(audio.MusicTimePlayed > 0, "the stream moves on while it is ticked");

        audio.PauseMusic();
        // Read once paused: until then the device thread may still take frames.
        var played = audio.MusicTimePlayed;
        Assert.False(audio.MusicPlaying);
        TickFor(0.2);
        Assert.Equal(played, audio.MusicTimePlayed);
        audio.ResumeMusic();
        Assert.True(audio.MusicPlaying);

        audio.MusicMuted = true;
        Assert.True(audio.MusicPlaying); // muted music keeps running
        audio.PlayMusic(music);
        Assert.True(audio.MusicTimePlayed < played, "a second play starts the track from the beginning");
        Assert.Equal(2, audio.MusicStarts);
        Assert.Contains("audio: loaded ui_click.wav, 0.060 s, 4 voices (", _trace.ToString());
        Assert.Contains("audio: loaded music_calm_loop.wav, 32.000 s, streamed (", _trace.ToString());

        void TickFor(double seconds)
        {
            var end = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < end)
            {
                audio.Tick();
                Thread.Sleep(5);
            }
        }
    }

    [Fact]
    public void With_no_device_it_warns_once_and_then_takes_every_call_silently()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var audio = Open("pcm.!default { type hw card 9 device 0 }\n");
        Assert.False(audio.IsAvailable);

        var clip = audio.LoadClip(Audio("ui_click.wav"));
        Assert.False(clip.IsValid);
        audio.PlayOneShot(clip);
        audio.PlayMusic(clip);
        audio.PauseMusic();
        audio.ResumeMusic();
        audio.MusicMuted = true;
        audio.Tick();
        Assert.False(audio.MusicPlaying);
        Assert.Equal(0, audio.SoundsPlayed);
        Assert.Equal(["Quorlan: warning: no audio device could be opened; the game runs without sound."],
            _messages.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Not a speed check: a device probe that hung would stop the game's first frame for good.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"opening took {watch.Elapsed}");
    }

    public void Dispose()
    {
        unsetenv("ALSA_CONFIG_PATH");
        _folder.Dispose();
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}
