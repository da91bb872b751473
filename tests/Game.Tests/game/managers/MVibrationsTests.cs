/*
 * Checks when the vibration manager passes a request on to the haptics device and when it drops
 * it. Default vibrations that follow another request too closely are dropped, custom ones always
 * play, and a device with presets gets the preset instead. StartData precedes StartVibrations
 * because the manager follows Data.VibrationEnabled. Time passes only when a test steps the
 * runtime, so gaps in milliseconds are exact and calls without a step between them share one time.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Presentation;

public sealed class MVibrationsTests : FeedbackFixture
{
    private const string Default = "vibrate 10 10";
    private const string Custom = "vibrate 250 170";

    /// <summary>Moves the frame clock on by <paramref name="ms"/>, then asks for the vibration.</summary>
    private void After(double ms, MVibrations vibrations, VibrationsTypes type)
    {
        // Step takes seconds, hence the division.
        Runtime.Step(ms / 1000.0);
        vibrations.PlayVibration(type);
    }

    [Fact]
    public void Default_vibrations_closer_than_the_window_are_one_and_a_skipped_one_renews_the_window()
    {
        StartData();
        var vibrations = StartVibrations(Vibes());
        Runtime.StepFrames(2);

        vibrations.PlayVibration(VibrationsTypes.UIButtonClick);
        After(5, vibrations, VibrationsTypes.UIButtonClick);
        After(8, vibrations, VibrationsTypes.UIButtonClick); // 13 ms after the one that played, 8 after the skipped one
        Assert.Equal([Default], Haptics.Played);

        // This request comes 25 ms after the one that played and 12 ms after the last skipped one.
        // It plays while the 8 ms gap before it did not, so the window ends somewhere between the
        // two.
        After(12, vibrations, VibrationsTypes.UIButtonClick);
        Assert.Equal([Default, Default], Haptics.Played);
        vibrations.PlayVibration(VibrationsTypes.UIButtonClick); // the same frame: the same time
        Assert.Equal(2, Haptics.Played.Count);
    }

    [Fact]
    public void A_custom_vibration_is_never_suppressed_and_moves_the_window_of_the_default_one()
    {
        StartData();
        var vibrations = StartVibrations(Vibes());
        Runtime.StepFrames(2);

        vibrations.PlayVibration(VibrationsTypes.RoundWin);
        // Same frame and same type, yet it plays, because custom vibrations do not consult the
        // window.
        vibrations.PlayVibration(VibrationsTypes.RoundWin);
        After(1, vibrations, VibrationsTypes.RoundWin);
        // Only 5 ms after the last custom vibration, so this default one is dropped and the list
        // ends with three custom entries.
        After(5, vibrations, VibrationsTypes.UIButtonClick);

        Assert.Equal([Custom, Custom, Custom], Haptics.Played);
    }

    [Fact]
    public void Where_presets_are_supported_the_preset_plays_and_nothing_else()
    {
        Haptics.PresetsSupported = true;
        StartData();
        var vibrations = StartVibrations(Vibes());

        vibrations.PlayVibration(VibrationsTypes.RoundWin);
        vibrations.PlayVibration(VibrationsTypes.UIButtonClick);
        // A default type repeated in the same frame still plays, so presets bypass the window as
        // well.
        vibrations.PlayVibration(VibrationsTypes.UIButtonClick);

        Assert.Equal(["Success", "Selection", "Selection"], Haptics.Played);
    }

    [Fact]
    public void A_preset_leaves_the_window_of_the_default_vibration_where_it_was()
    {
        Haptics.PresetsSupported = true;
        StartData();
        var vibrations = StartVibrations(Vibes());
        Runtime.StepFrames(2);
        vibrations.PlayVibration(VibrationsTypes.UIButtonClick);

        // The same device without presets a moment later: the preset did not open a window of its own.
        Haptics.PresetsSupported = false;
        // Well inside the window if the preset had opened one, so the default vibration playing
        // here proves that it did not. It also shows that preset support is checked per request,
        // not once at startup.
        After(5, vibrations, VibrationsTypes.UIButtonClick);
        Assert.Equal(["Selection", Default], Haptics.Played);
    }

    /// <summary>
    /// RoundLose has no entry in the test config. With vibrations off the request ends before the
    /// lookup, so nothing is logged, unlike the sound manager's missing entries.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "<b>[MVibrations]:</b> RoundLose vibration is missing" })]
    [InlineData(false, new string[0])]
    public void A_type_without_an_entry_is_reported_only_while_vibrations_are_on(bool vibrationOn, string[] errors)
    {
        StartData(vibrationOn: vibrationOn);
        var vibrations = StartVibrations(Vibes());

        vibrations.PlayVibration(VibrationsTypes.RoundLose);
        // A type that does have an entry, to show that the failed request before it does not block
        // later ones.
        vibrations.PlayVibration(VibrationsTypes.RoundWin);

        Assert.Equal(errors, Lines(LogLevel.Error));
        Assert.Equal(vibrationOn ? [Custom] : [], Haptics.Played);
    }

    [Fact]
    public void The_vibration_switch_is_followed_as_it_changes()
    {
        StartData(vibrationOn: true);
        var vibrations = StartVibrations(Vibes());
        // Changed after startup, so a manager that read the switch only once would still play this
        // request.
        Data.VibrationEnabled.Value = false;
        vibrations.PlayVibration(VibrationsTypes.RoundWin);
        Data.VibrationEnabled.Value = true;
        vibrations.PlayVibration(VibrationsTypes.RoundWin);

        Assert.Equal([Custom], Haptics.Played);
    }

    [Fact]
    public void With_logging_on_every_vibration_is_logged_as_played_a_skipped_default_one_too()
    {
        StartData();
        var vibrations = StartVibrations(Vibes(), enableLog: true);
        Runtime.StepFrames(2);
        vibrations.PlayVibration(VibrationsTypes.UIButtonClick);
        vibrations.PlayVibration(VibrationsTypes.UIButtonClick);

        Assert.Equal([Default], Haptics.Played);
        // Two log lines stand against one vibration played: the line records the request, and is
        // no proof that the device vibrated.
        Assert.Equal(2, Lines(LogLevel.Info).Count(l => l == "<b>[MVibrations]:</b> Played UIButtonClick vibration"));
    }

    [Fact]
    public void Without_its_record_the_manager_reports_it_and_the_facade_reports_the_missing_manager()
    {
        StartData();
        // A null record makes startup log two errors and give up, which leaves the facade below
        // without a manager.
        StartVibrations(null);
        Vibrations.PlayVibration(VibrationsTypes.RoundWin);

        // The order matters: the missing record, then the aborted start, then the facade's own
        // complaint.
        Assert.Equal(["<b>[MVibrations]:</b> VibrationsConfig is not stated", "<b>[MVibrations]:</b> Couldn't initialize due to errors",
            "[MVibration]: Action failed. Vibration Manager is not initialized yet."], Lines(LogLevel.Error));
        Assert.Empty(Haptics.Played);
    }
}
