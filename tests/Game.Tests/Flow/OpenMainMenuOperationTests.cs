/*
 * Runs the operation that opens the main menu, with levels shown behind it, and compares the
 * ordered calls it causes. The operation and the registry are created as components first, because
 * the run goes through the registry's static Run.
 */
using Marrowind.Quorlan.AppOperations;
using R3;
using OperationsRegistry = Stavren.Core.OperationsCore.Operations;

namespace Quorlan.Game.Tests.Flow;

public class OpenMainMenuOperationTests : FlowFixture
{
    [Theory]
    [InlineData(false, new[] { "OpenMainWindow" })]
    [InlineData(true, new[] { "Fade 0.5", "reload", "OpenMainWindow", "FadeOut 0.5" })]
    public void Leaving_a_round_with_levels_behind_the_menu_reloads_the_level_only_when_it_is_not_in_place(
        bool roundWasLaunched, string[] expected)
    {
        Start(loadLevelInMenu: true);
        new Quorlan.Engine.Template("Operations", root =>
        {
            root.AddComponent<OpenMainMenuOperation>();
            root.AddComponent<OperationsRegistry>();
        }).Instantiate();
        Run(World.LoadLevel);
        var shown = World.CurrentLevel.Value;
        // Launching a round on the level takes it out of the "loaded" state, so leaving the round needs a new one.
        if (roundWasLaunched) World.LevelLoaded.Value = false;
        // Logs the reload into the same list as the screen calls, so one comparison shows that it
        // falls between Fade and OpenMainWindow.
        World.LevelReloading.Subscribe(_ => AppScreens.Calls.Add("reload"));

        Run(OperationsRegistry.Run<OpenMainMenuOperation>);

        Assert.Equal(expected, AppScreens.Calls);
        Assert.True(World.LevelLoaded.Value);
        // The same level object must survive when no round was launched, and a different one must
        // stand there otherwise.
        Assert.Equal(!roundWasLaunched, ReferenceEquals(shown, World.CurrentLevel.Value));
        Assert.Empty(Errors);
    }
}
