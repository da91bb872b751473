/*
 * Boots the real game through GameBootstrap on a manual clock with recording audio and in-memory
 * preferences, then checks when the background music begins. Start stores the sound preference,
 * creates the runtime, boots and steps until the application reports itself initialised. The tests
 * then read what the audio recorder and the log sink have collected. Log sinks are shared static
 * state, so the constructor clears them and Dispose takes its own one out before disposing the
 * runtime.
 */
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Game.Tests.Presentation;
using AppCoreEntry = Marrowind.Quorlan.AppCore.AppCore;
using GameBootstrap = Marrowind.Quorlan.Content.GameBootstrap;
using ManagerRegistry = Stavren.Core.ManagersCore.Managers;

namespace Quorlan.Game.Tests.App;

/// <summary>The shipped game's sound, from the real bootstrap with the shipped records and clips, headless.</summary>
public sealed class ShippedSoundTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly RecordingAudio _audio = new();
    private readonly NullHaptics _haptics = new();
    private readonly MemoryPreferences _prefs = new();

    public ShippedSoundTests()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Runtime.Current.Dispose();
    }

    private Runtime Start(bool soundOn)
    {
        // Stored before the runtime is created, so that start-up already finds the choice: 1 for
        // on, 0 for off.
        _prefs.SetInt("SoundEnabled", soundOn ? 1 : 0);
        var runtime = Runtime.Create(new RuntimeOptions
        {
            Clock = new ManualClock(),
            Platform = new PlatformServices { Audio = _audio, Haptics = _haptics, Preferences = _prefs },
        });
        GameBootstrap.Start();
        // Gives up after 600 steps with a message of its own, so a stuck start-up is not mistaken
        // for missing music.
        Assert.True(runtime.StepUntil(() => AppCoreEntry.AppInitialized.Value, 600), "the application did not start");
        runtime.StepFrames(5);
        return runtime;
    }

    [Fact]
    public void With_sound_on_the_music_starts_once_after_start_up_at_its_authored_volume()
    {
        var runtime = Start(soundOn: true);
        runtime.StepFrames(120);

        Assert.Equal(["music music_calm_loop.wav loop True volume 0.35"], _audio.MusicStarts);
        Assert.False(_audio.MusicMuted);
        // Only errors that mention Sound fail here; other error lines are let through.
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("Sound"));
    }

    [Fact]
    public void With_sound_off_the_music_waits_for_the_switch_and_then_starts_once()
    {
        var runtime = Start(soundOn: false);
        Assert.Empty(_audio.MusicStarts);

        var data = ManagerRegistry.Resolve<MData>()!;
        data.SoundEnabled.Value = true;
        runtime.StepFrames(2);
        // Off and on again with no frame between. The track has already started by now, so the
        // single recorded start below shows that toggling does not start it a second time.
        data.SoundEnabled.Value = false;
        data.SoundEnabled.Value = true;
        runtime.StepFrames(2);

        Assert.Single(_audio.MusicStarts);
        Assert.False(_audio.MusicMuted);
    }
}
