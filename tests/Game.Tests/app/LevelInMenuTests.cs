/*
 * Checks whether a level is present when the application becomes initialised, when the menu opens
 * and when the player returns to it. FlowFixture supplies the runtime and the world manager;
 * StartApp adds the recording screens, the operations, a system and the entry object. Each test
 * waits for AppInitialized, steps 90 more frames so the menu can open, and compares the recorded
 * screen calls.
 */
using Marrowind.Quorlan.AppOperations;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Systems;
using Quorlan.Engine;
using Quorlan.Game.Tests.Flow;
using AppCoreEntry = Marrowind.Quorlan.AppCore.AppCore;
using OperationsRegistry = Stavren.Core.OperationsCore.Operations;

namespace Quorlan.Game.Tests.App;

/// <summary>The start-up sequence and the return to the menu over the real world manager.</summary>
public sealed class LevelInMenuTests : IDisposable
{
    private readonly FlowFixture _flow = new();
    private readonly RecordingScreens _screens = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>The flow managers, then operations, a system and the application entry object, as the main scene has them.</summary>
    private void StartApp(bool loadLevelInMenu)
    {
        _flow.Start(loadLevelInMenu);
        // Set before the entry object is spawned, so the first screen call of the start-up is
        // already recorded.
        AppCoreEntry.Screens = _screens;
        // RecordingScreens runs the probe at each call, so an entry shows the level's state at
        // that moment, not at the end of the test.
        _screens.Probe = () => $"level {(_flow.World.LevelLoaded.Value ? "in place" : "absent")}";
        OperationsTemplate.Template.Instantiate();
        FlowFixture.Spawn<CSRotator>();
        FlowFixture.Spawn<AppCoreEntry>();
    }

    [Theory]
    [InlineData(true, "level in place")]
    [InlineData(false, "level absent")]
    public void The_level_is_in_place_before_initialisation_only_when_shown_in_the_menu(bool loadLevelInMenu, string expected)
    {
        StartApp(loadLevelInMenu);
        string? atInitialisation = null;
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(AppCoreEntry.AppInitialized, initialized =>
        {
            // Captured as the flag turns true; reading it after StepUntil could show a level that
            // arrived later.
            if (initialized) atInitialisation = _flow.World.LevelLoaded.Value ? "level in place" : "level absent";
        });

        Assert.True(_flow.Runtime.StepUntil(() => AppCoreEntry.AppInitialized.Value, 600));
        _flow.Runtime.StepFrames(90);

        Assert.Equal(expected, atInitialisation);
        Assert.Equal($"OpenMainWindow [{expected}]", _screens.Calls[0]);
        Assert.Equal(loadLevelInMenu, _flow.World.CurrentLevel.Value != null);
        Assert.Empty(_flow.Errors);
    }

    [Fact]
    public void Returning_with_the_level_in_place_opens_the_menu_without_a_fade()
    {
        StartApp(loadLevelInMenu: true);
        Assert.True(_flow.Runtime.StepUntil(() => AppCoreEntry.AppInitialized.Value, 600));
        _flow.Runtime.StepFrames(90);
        // Drops the menu opening of the start-up, so only the calls of the return are compared.
        _screens.Calls.Clear();

        _flow.Run(OperationsRegistry.Run<OpenMainMenuOperation>);
        Assert.Equal(new[] { "OpenMainWindow [level in place]" }, _screens.Calls);
    }

    [Fact]
    public void Returning_after_the_level_was_cleared_reloads_it_behind_a_fade()
    {
        StartApp(loadLevelInMenu: true);
        Assert.True(_flow.Runtime.StepUntil(() => AppCoreEntry.AppInitialized.Value, 600));
        _flow.Runtime.StepFrames(90);
        _flow.Run(_flow.World.ClearLevel);
        _screens.Calls.Clear();

        _flow.Run(OperationsRegistry.Run<OpenMainMenuOperation>);
        // The order is the point: the fade starts while the level is absent, the menu opens once
        // it is back, and the screen is uncovered last.
        Assert.Equal(new[] { "Fade(0.5) [level absent]", "OpenMainWindow [level in place]", "FadeOut(0.5) [level in place]" }, _screens.Calls);
        Assert.Empty(_flow.Errors);
    }
}
