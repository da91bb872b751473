/*
 * Sends a click from the scripted pointer through the UI to the sound and vibration managers and
 * checks what the recording audio and haptics receive. Both tests start the data manager first,
 * since it holds the two switches, and step frames so that the managers are registered before the
 * click.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using ManagersFacade = Stavren.Core.ManagersCore.Managers;

namespace Quorlan.Game.Tests.Presentation;

/// <summary>A click on a UI button, through the pointer and the event system, with both feedback managers running.</summary>
public sealed class ButtonClickFeedbackTests : FeedbackFixture
{
    [Fact]
    public void One_button_click_plays_the_click_sound_and_the_click_vibration_once_each()
    {
        StartData();
        StartUI();
        StartSound(Sounds());
        StartVibrations(Vibes());
        Runtime.StepFrames(2);
        Assert.NotNull(ManagersFacade.Resolve<MSound>());
        Assert.NotNull(ManagersFacade.Resolve<MVibrations>());

        ClickMiddle();

        Assert.Equal(["shot click.wav 0.5"], Audio.Shots);
        // The Selection entry in Vibes() sets no custom values, so 10 10 comes from the preset.
        Assert.Equal(["vibrate 10 10"], Haptics.Played);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void With_both_switches_off_a_click_gives_neither_and_the_facades_reach_the_managers()
    {
        StartData(soundOn: false, vibrationOn: false);
        StartUI();
        StartSound(Sounds());
        StartVibrations(Vibes());
        Runtime.StepFrames(2);

        ClickMiddle();
        Assert.Empty(Audio.Shots);
        Assert.Empty(Haptics.Played);

        // Both managers started with the switches off, so the plays below also prove that a change
        // made at runtime takes effect.
        Data.SoundEnabled.Value = true;
        Data.VibrationEnabled.Value = true;
        Sound.PlaySound(SoundTypes.UIButtonClick);
        Vibrations.PlayVibration(VibrationsTypes.RoundWin);
        Assert.Equal(["shot click.wav 0.5"], Audio.Shots);
        Assert.Equal(["vibrate 250 170"], Haptics.Played);
        Assert.Empty(Lines(LogLevel.Error));
    }
}
