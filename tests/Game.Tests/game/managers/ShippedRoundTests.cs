/*
 * Plays one winning round in the game as GameBootstrap starts it, with the managers resolved from
 * the running app. The round must use the level object already placed behind the menu. The win
 * then raises the level number and the round count to 1 and saves the level, and a further load
 * places the next level.
 */
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Quorlan.Game.Tests.Managers;
using Marrowind.Quorlan.Content;

namespace Quorlan.Game.Tests.Flow;

/// <summary>A round in the shipped main scene, with the level placed behind the menu at start-up.</summary>
public sealed class ShippedRoundTests : ManagerTestBase
{
    [Fact]
    public void Space_wins_a_round_on_the_level_behind_the_menu_and_the_next_load_takes_the_next_level()
    {
        GameBootstrap.Start();
        Assert.True(Runtime.StepUntil(() => AppCore.AppInitialized.Value, 600));
        Assert.True(AppParameters.LoadLevelInMenu);
        var world = FlowFixture.Resolved<MWorld>()!;
        var game = FlowFixture.Resolved<MGame>()!;
        var data = FlowFixture.Resolved<MData>()!;
        var behindMenu = world.CurrentLevel.Value;
        Assert.NotNull(behindMenu);
        Assert.True(world.LevelLoaded.Value);

        var finished = new List<bool>();
        game.OnRoundFinished.Subscribe(finished.Add);
        // Stepped instead of awaited, because frames advance when the test steps them.
        var launch = game.LaunchRound();
        Runtime.StepUntil(() => launch.IsCompleted, 60);
        Assert.True(launch.IsCompletedSuccessfully);
        // Same object, not just an equal level: launching must not load it again.
        Assert.Same(behindMenu, world.CurrentLevel.Value);

        ((ScriptedKeyboard)Runtime.Platform.Keyboard).Press(Key.Space);
        Runtime.StepFrames(60);

        Assert.Equal([true], finished);
        Assert.Equal(1, data.Level.Value);
        Assert.Equal(1, data.RoundsPlayed.Value);
        // The default of -1 tells a key that was never saved from a saved number.
        Assert.Equal(1, Runtime.Platform.Preferences.GetInt("Level", -1));
        var reload = world.LoadLevel();
        Runtime.StepUntil(() => reload.IsCompleted, 60);
        Assert.Equal("level06_plus", world.CurrentLevel.Value!.GameObject.Name);
    }
}
