/*
 * Checks the sound manager against a recording audio device: one-shot sounds, looping music, the
 * sound switch and the errors for missing entries or references. StartData must come before
 * StartSound, since the manager follows Data.SoundEnabled. Assertions look at two levels, the
 * engine's sources for clip, mute and volume, and the Audio recorder for what the device was
 * actually told to do.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Presentation;

public sealed class MSoundTests : FeedbackFixture
{
    [Fact]
    public void With_sound_on_a_click_plays_its_clip_once_at_its_volume_and_clicks_overlap()
    {
        StartData(soundOn: true);
        var sound = StartSound(Sounds());

        sound.PlaySound(SoundTypes.UIButtonClick);
        // Repeated without a frame between; both shots must arrive, so one click does not cut off
        // or swallow another.
        sound.PlaySound(SoundTypes.UIButtonClick);

        Assert.Equal(["shot click.wav 0.5", "shot click.wav 0.5"], Audio.Shots);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void The_sound_switch_off_silences_sounds_and_mutes_both_sources_while_a_missing_entry_still_logs()
    {
        StartData(soundOn: true);
        var sound = StartSound(Sounds());
        // Music is started while sound is on so that muting can be observed on a running tune.
        sound.PlayMusic(MusicTypes.DefaultMusic);
        Assert.False(Audio.MusicMuted);

        Data.SoundEnabled.Value = false;
        sound.PlaySound(SoundTypes.UIButtonClick);
        // The two placeholders fail differently: the first has no entry and the second has an
        // entry without a clip. Both are logged with sound off, so the lookup comes before the
        // switch is considered.
        sound.PlaySound(SoundTypes.PlaceHolder1);
        sound.PlaySound(SoundTypes.PlaceHolder2);

        Assert.Empty(Audio.Shots);
        Assert.True(Source(sound, "SoundSource").Mute);
        Assert.True(Source(sound, "MusicSource").Mute);
        Assert.True(Audio.MusicMuted, "the running music is muted on the device");
        Assert.Equal(["[SoundManager]: PlaceHolder1 sound is missing", "[SoundManager]: sound audio clip is missing"],
            Lines(LogLevel.Error));

        // Back on: the same music is heard again, without a restart.
        Data.SoundEnabled.Value = true;
        Assert.False(Audio.MusicMuted);
        // Still a single start, which shows that the switch mutes and unmutes rather than stopping
        // and replaying.
        Assert.Single(Audio.MusicStarts);
    }

    [Fact]
    public void Music_is_assigned_once_and_a_second_call_restarts_it_from_the_beginning()
    {
        StartData(soundOn: true);
        var sound = StartSound(Sounds());
        var source = Source(sound, "MusicSource");

        sound.PlayMusic(MusicTypes.DefaultMusic);
        Assert.Same(Tune, source.Clip);
        Assert.True(source.Loop);
        source.Volume = 0.9f; // the same clip again keeps the volume set since
        sound.PlayMusic(MusicTypes.DefaultMusic);

        // The configured volume of 0.4 is applied when the clip is first assigned. The second
        // start keeps 0.9, so asking for the same clip restarts it without setting the volume
        // again.
        Assert.Equal(["music tune.wav loop True volume 0.4", "music tune.wav loop True volume 0.9"], Audio.MusicStarts);
    }

    [Fact]
    public void Music_asked_for_while_disabled_is_assigned_but_silent_and_does_not_start_when_enabled_later()
    {
        StartData(soundOn: false);
        var sound = StartSound(Sounds());

        sound.PlayMusic(MusicTypes.DefaultMusic);
        Assert.Same(Tune, Source(sound, "MusicSource").Clip);
        // Turning the switch on enables music but does not start the clip assigned earlier; that
        // takes another PlayMusic call.
        Data.SoundEnabled.Value = true;
        Runtime.StepFrames(3);

        Assert.True(sound.MusicEnabled.Value);
        Assert.Empty(Audio.MusicStarts);
    }

    [Fact]
    public void Pause_and_resume_reach_the_device_only_for_the_music_that_plays()
    {
        StartData(soundOn: true);
        var sound = StartSound(Sounds());
        sound.PauseMusic(); // nothing on the channel yet
        sound.PlayMusic(MusicTypes.DefaultMusic);
        sound.PauseMusic();
        sound.ResumeMusic();

        // The first PauseMusic leaves no trace, because nothing was playing when it was called.
        Assert.Equal(["music tune.wav loop True volume 0.4", "pause", "resume"], Audio.Calls);
    }

    [Theory]
    [InlineData(MusicTypes.DefaultMusic, false, "[SoundManager]: DefaultMusic music is missing")]
    [InlineData(MusicTypes.DefaultMusic, true, "[SoundManager]: music audio clip is missing")]
    public void Music_without_an_entry_or_a_clip_logs_and_plays_nothing(MusicTypes type, bool entryWithoutClip, string error)
    {
        StartData(soundOn: true);
        // Either the dictionary is empty, or the type has an entry with a volume and no clip; each
        // case has its own message.
        var config = new SoundsConfig
        {
            Music = entryWithoutClip ? new MusicDictionary { [type] = new() { Volume = 1f } } : new MusicDictionary(),
        };
        var sound = StartSound(config);

        sound.PlayMusic(type);

        Assert.Equal([error], Lines(LogLevel.Error));
        Assert.Empty(Audio.Calls);
    }

    /// <summary>
    /// The flags say which references are supplied. The last case leaves out all three and so fixes
    /// the order of the messages: config, music source, sound source.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, new[] { "SoundConfig" })]
    [InlineData(true, false, true, new[] { "MusicSource" })]
    [InlineData(false, false, false, new[] { "SoundConfig", "MusicSource", "SoundSource" })]
    public void A_missing_reference_is_reported_in_order_and_the_manager_never_registers(bool config, bool music, bool sounds, string[] missing)
    {
        StartData();
        StartSound(config ? Sounds() : null, music, sounds);
        Runtime.StepFrames(5);

        Assert.Equal(missing.Select(m => $"[SoundManager]: {m} is not stated").Append("[SoundManager]: Couldn't initialize due to errors"),
            Lines(LogLevel.Error));
        Assert.Null(Stavren.Core.ManagersCore.Managers.Resolve<MSound>());
        // Goes through the static facade, which finds no registered manager and logs an error
        // instead of throwing.
        Sound.PlaySound(SoundTypes.UIButtonClick);
        // The startup errors are still in the log, so only the last line is compared.
        Assert.Equal("[MSound]: Action failed. Sound Manager is not initialized yet.", Lines(LogLevel.Error)[^1]);
    }
}
