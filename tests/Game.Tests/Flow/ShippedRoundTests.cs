/*
 * Plays one round from start-up to the next level in the shipped scene. The constructor resets the
 * log and creates the runtime, and the test then steps frames by hand until each asynchronous
 * stage is done. The order matters: start the game, wait for initialisation, launch the round,
 * press Space, then load again.
 */
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;

namespace Quorlan.Game.Tests.Flow;

/// <summary>A round in the shipped main scene, with the level placed behind the menu at start-up.</summary>
public sealed class ShippedRoundTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly Runtime _runtime;

    public ShippedRoundTests()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
        _runtime = Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _runtime.Dispose();
    }

    [Fact]
    public void SpaceWinsARoundOnTheLevelBehindTheMenuAndTheNextLoadTakesTheNextLevel()
    {
        GameBootstrap.Start();
        // The managers are resolved only after this wait, which gives up after 600.
        Assert.True(_runtime.StepUntil(() => AppCore.AppInitialized.Value, 600));
        Assert.True(AppParameters.LoadLevelInMenu);
        var world = FlowFixture.Resolved<MWorld>()!;
        var game = FlowFixture.Resolved<MGame>()!;
        var data = FlowFixture.Resolved<MData>()!;
        // Kept to prove later that launching the round reuses this level object.
        var behindMenu = world.CurrentLevel.Value;
        Assert.NotNull(behindMenu);
        Assert.True(world.LevelLoaded.Value);

        // Subscribed before the launch, so no finish can be missed and a second one would show in
        // the list.
        var finished = new List<bool>();
        game.OnRoundFinished.Subscribe(finished.Add);
        var launch = game.LaunchRound();
        _runtime.StepUntil(() => launch.IsCompleted, 60);
        // Also catches the wait above running out, since its result is not looked at.
        Assert.True(launch.IsCompletedSuccessfully);
        Assert.Same(behindMenu, world.CurrentLevel.Value);

        ((ScriptedKeyboard)_runtime.Platform.Keyboard).Press(Key.Space);
        _runtime.StepFrames(60);

        Assert.Equal([true], finished);
        Assert.Equal(1, data.Level.Value);
        Assert.Equal(1, data.RoundsPlayed.Value);
        // The fallback of -1 cannot be mistaken for a level, so a missing key fails clearly.
        Assert.Equal(1, _runtime.Platform.Preferences.GetInt("Level", -1));
        var reload = world.LoadLevel();
        _runtime.StepUntil(() => reload.IsCompleted, 60);
        // The level value counts from zero: after the win it is 1, which loads the second level.
        Assert.Equal("level02_disc", world.CurrentLevel.Value!.GameObject.Name);
    }
}
