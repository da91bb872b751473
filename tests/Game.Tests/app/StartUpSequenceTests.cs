/*
 * Checks the order in which the application starts: managers, then systems, then the initialised
 * flag, the main window and the fade. Some tests boot through GameBootstrap; others spawn the
 * operations template, a manager, a system and AppCore by hand, so that task gates can hold one
 * stage back. Most put RecordingScreens into AppCoreEntry.Screens and compare its call list, which
 * must be in place before the frames that open the window are stepped. The runtime, clock and log
 * sink come from ManagerTestBase.
 */
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppOperations;
using Marrowind.Quorlan.Content;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Game.Tests.Ecs.Fixtures;
using Quorlan.Game.Tests.Managers;
using OperationsRegistry = Stavren.Core.OperationsCore.Operations;
using AppCoreEntry = Marrowind.Quorlan.AppCore.AppCore;

namespace Quorlan.Game.Tests.App;

public sealed class StartUpSequenceTests : ManagerTestBase
{
    private readonly RecordingScreens _screens = new();

    /// <summary>Steps frames, moving the wall clock with them (half a second each, so time-outs come quickly).</summary>
    private bool StepUntilInitialized(int maxFrames = 2000)
    {
        // The flag is tested before each advance, so nothing moves once it is set. The default
        // limit of 2000 passes is 1000 seconds of wall clock, after which the caller gets false
        // and has to assert on it.
        for (var i = 0; i < maxFrames && !AppCoreEntry.AppInitialized.Value; i++) AdvanceRealSeconds(0.5);
        return AppCoreEntry.AppInitialized.Value;
    }

    [Fact]
    public void A_headless_start_reaches_initialisation_opens_the_menu_and_removes_the_loader()
    {
        GameBootstrap.Start();
        // Replaced after the bootstrap but before any frame is stepped, so the menu opening and
        // the fade land in this recorder.
        AppCoreEntry.Screens = _screens;
        Assert.Equal(LoadingSceneBuilder.SceneName, Runtime.Scenes.ActiveScene.Name);

        Assert.True(StepUntilInitialized());
        Assert.Equal(MainSceneBuilder.SceneName, Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Contains("<b>[AppCore]:</b> Start-up sequence started.", LogSink.Messages);
        Assert.Contains("<b>[AppCore]:</b> Application initialized.", LogSink.Messages);

        // Initialisation is reported before the fade is over, so more frames are needed for
        // SetFadeColor to arrive and the loader object to be gone.
        Runtime.StepFrames(90);
        Assert.Equal(new[] { "OpenMainWindow", "FadeOut(1)", "SetFadeColor" }, _screens.Calls);
        Assert.Equal(new Color(0, 0, 0, 1), _screens.FadeColor);
        Assert.Null(Runtime.Scenes.Find("AppLoader"));
        Assert.True(AppCoreEntry.AppInitialized.Value);
    }

    [Fact]
    public void Initialisation_waits_for_the_managers_then_the_systems_and_the_fade_clears_over_a_second_before_the_colour_is_set()
    {
        var managerGate = new TaskCompletionSource();
        var systemGate = new TaskCompletionSource();
        // Set before MAlpha is spawned below, so this manager is held back until the test
        // completes the gate.
        MAlpha.NextGate = managerGate;
        AppCoreEntry.Screens = _screens;
        // The probe's text is recorded in brackets after each call, which turns the call list into
        // a timeline of game time.
        _screens.Probe = () => $"{Runtime.GameTime:0.00}";
        OperationsTemplate.Template.Instantiate();
        Spawn<MAlpha>();
        var systemObject = new GameObject("Systems");
        // Kept inactive while Enable is assigned; activating it afterwards runs the system's
        // enabling with the gate already in place.
        systemObject.SetActive(false);
        systemObject.AddComponent<ScriptedSystem>().Enable = () => systemGate.Task;
        systemObject.SetActive(true);
        Spawn<AppCoreEntry>();

        Runtime.StepFrames(10);
        Assert.False(AppCoreEntry.AppInitialized.Value);
        // The systems are ready first, yet the managers still hold the start back.
        systemGate.SetResult();
        Runtime.StepFrames(10);
        Assert.False(AppCoreEntry.AppInitialized.Value);
        Assert.Empty(_screens.Calls);

        managerGate.SetResult();
        Runtime.StepFrames(2);
        Assert.True(AppCoreEntry.AppInitialized.Value);
        Assert.StartsWith("OpenMainWindow", _screens.Calls[0]);

        Runtime.StepFrames(70);
        // Takes the number between the opening bracket and the last character, so a call recorded
        // as "FadeOut(1) [0.20]" gives 0.20.
        var times = _screens.Calls.Select(c => double.Parse(c[(c.IndexOf('[') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(new[] { "OpenMainWindow", "FadeOut(1)", "SetFadeColor" }, _screens.Calls.Select(c => c.Split(' ')[0]));
        // The colour may be set only after the full second of fading, otherwise the cover would
        // change while still visible. The 0.05 above that leaves room for whole frames and for
        // times rounded to two decimals.
        Assert.InRange(times[2] - times[1], 1.0, 1.05);
        Assert.Equal(new Color(0, 0, 0, 1), _screens.FadeColor);
    }

    [Fact]
    public void Initialisation_waits_for_the_systems_once_the_managers_are_registered()
    {
        var systemGate = new TaskCompletionSource();
        AppCoreEntry.Screens = _screens;
        OperationsTemplate.Template.Instantiate();
        // No gate is set for this manager, so it registers by itself and the system's task is the
        // only thing left holding the start back.
        Spawn<MAlpha>();
        var systemObject = new GameObject("Systems");
        systemObject.SetActive(false);
        systemObject.AddComponent<ScriptedSystem>().Enable = () => systemGate.Task;
        systemObject.SetActive(true);
        Spawn<AppCoreEntry>();

        Runtime.StepFrames(10);
        // Proves that the manager stage is already over, so the flag still being false can only be
        // put down to the system.
        Assert.NotNull(Stavren.Core.ManagersCore.Managers.Resolve<MAlpha>());
        Assert.False(AppCoreEntry.AppInitialized.Value);
        Assert.Empty(_screens.Calls);

        systemGate.SetResult();
        Runtime.StepFrames(2);
        Assert.True(AppCoreEntry.AppInitialized.Value);
    }

    [Fact]
    public void The_shipped_start_opens_the_main_window_without_an_error_and_the_cover_clears_to_black()
    {
        GameBootstrap.Start();
        Assert.True(StepUntilInitialized());
        // Screens is not replaced in this test, so these frames run the fade on the real UI that
        // is inspected below.
        Runtime.StepFrames(70);
        Assert.Empty(Lines(LogLevel.Error));
        Assert.IsType<Marrowind.Quorlan.UI.UIWMain>(Stavren.Core.UI.UIM.ResolveUIEntity<Marrowind.Quorlan.UI.UIWMain>());
        Assert.True(Stavren.Core.UI.UIM.ResolveUIEntity<Marrowind.Quorlan.UI.UIWMain>()!.GameObject.ActiveInHierarchy);
        var ui = Stavren.Core.ManagersCore.Managers.Resolve<Stavren.Core.UI.UIManager>();
        Assert.NotNull(ui);
        // Alpha 0 uncovers the menu, and with RaycastTarget off the invisible image cannot swallow
        // input meant for it. The colour is black again although nothing of it shows.
        Assert.Equal(0f, ui.FadeGroup!.Alpha);
        Assert.False(ui.FadeImage!.RaycastTarget);
        Assert.Equal(Color.Black, ui.FadeImage.Color);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Release_builds_switch_the_logger_and_multi_touch_off(bool debugBuild, bool expectLines)
    {
        var screen = new HeadlessScreen(isDebugBuild: debugBuild);
        // The runtime is rebuilt around this screen before the bootstrap, because start-up is what
        // reads the build kind and sets multi-touch and logging from it.
        Recreate(new PlatformServices { Screen = screen });
        GameBootstrap.Start();
        AppCoreEntry.Screens = _screens;
        Assert.True(StepUntilInitialized());

        Assert.Equal(debugBuild, screen.MultiTouchEnabled);
        Assert.Equal(debugBuild, Log.Enabled);
        // With the logger off not a single entry may be captured, so a release start has to stay
        // silent from beginning to end.
        Assert.Equal(expectLines, LogSink.Entries.Count > 0);
    }

    [Fact]
    public void The_sequence_runs_once_even_if_the_main_scene_is_loaded_again()
    {
        GameBootstrap.Start();
        AppCoreEntry.Screens = _screens;
        Assert.True(StepUntilInitialized());
        Runtime.StepFrames(90);

        // Loads the main scene again after a finished start. The start-up line and the window
        // opening must each still be there exactly once, so neither may be tied to every load of
        // the scene.
        Runtime.Scenes.LoadSceneAsync(MainSceneBuilder.SceneName);
        Runtime.StepFrames(90);
        Assert.Single(LogSink.Messages, m => m == "<b>[AppCore]:</b> Start-up sequence started.");
        Assert.Single(_screens.Calls, c => c == "OpenMainWindow");
    }

    [Fact]
    public void Leaving_a_round_without_a_level_in_the_menu_only_opens_the_main_window()
    {
        AppCoreEntry.Screens = _screens;
        OperationsTemplate.Template.Instantiate();
        var run = OperationsRegistry.Run<OpenMainMenuOperation>();
        // No frame is stepped after Run, so the operation has to finish synchronously when there
        // is no level to leave.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(new[] { "OpenMainWindow" }, _screens.Calls);
    }
}
