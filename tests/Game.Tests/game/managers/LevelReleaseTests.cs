using System.Runtime.CompilerServices;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Game.Tests.Managers;
using Marrowind.Quorlan.Content;

namespace Quorlan.Game.Tests.Flow;

/// <summary>A level played and replaced by the next one is gone from memory, not only from the scene.</summary>
public sealed class LevelReleaseTests : ManagerTestBase
{
    [Fact]
    public void A_played_level_is_collectable_once_the_next_level_is_loaded()
    {
        GameBootstrap.Start();
        Assert.True(Runtime.StepUntil(() => AppCore.AppInitialized.Value, 600));
        var world = FlowFixture.Resolved<MWorld>()!;

        var played = PlayOneRoundAndLoadTheNext(world);
        Runtime.StepFrames(30); // the menu and the new level settle

        Assert.Empty(Lines(LogLevel.Error));
        LogSink.Clear(); // a captured line keeps its context object
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var alive = played.Where(p => p.Reference.IsAlive).Select(p => p.Name).ToArray();
        Assert.True(alive.Length == 0, "still held after the next level was loaded: " + string.Join(", ", alive));
    }

    // Not inlined, so no local of the test method keeps the old level.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string Name, WeakReference Reference)> PlayOneRoundAndLoadTheNext(MWorld world)
    {
        var game = FlowFixture.Resolved<MGame>()!;
        var level = world.CurrentLevel.Value!;
        Assert.True(Runtime.StepUntil(() => level.Player != null, 120), "the piece was never placed");
        var launch = game.LaunchRound();
        Runtime.StepUntil(() => launch.IsCompleted, 60);
        Assert.True(launch.IsCompletedSuccessfully);
        // The piece runs and the enemy bounces off the walls for a while, then the round is won and the field falls.
        Runtime.StepFrames(120);
        Assert.NotNull(level.Enemy);
        var keyboard = (ScriptedKeyboard)Runtime.Platform.Keyboard;
        keyboard.Press(Key.Space);
        Runtime.StepFrames(60);
        keyboard.Release(Key.Space);

        var played = new List<(string, WeakReference)>
        {
            ("level", new WeakReference(level)),
            ("area", new WeakReference(level.Area)),
            ("piece", new WeakReference(level.Player)),
            ("enemy", new WeakReference(level.Enemy)),
        };
        var reload = world.LoadLevel();
        Runtime.StepUntil(() => reload.IsCompleted, 60);
        Assert.True(reload.IsCompletedSuccessfully);
        Assert.NotSame(level, world.CurrentLevel.Value);
        return played;
    }
}
