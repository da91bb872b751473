/*
 * Plays from the menu through a lost round and back into play with MainButtonPointer alone, which
 * works the main buttons through the scripted pointer. Step is called before each frame and
 * returns true when it clicked, which lets the test count the clicks.
 */
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.ManagersCore;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.Content;

namespace Quorlan.Desktop.Tests;

public class MainButtonPointerTests
{
    [Fact]
    public void Stepping_every_frame_plays_then_after_a_lost_round_continues_and_plays_the_same_level_again()
    {
        var prefs = new MemoryPreferences();
        using var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock(), Platform = new PlatformServices { Preferences = prefs } });
        var presser = new MainButtonPointer((ScriptedPointer)runtime.Platform.Pointer);
        GameBootstrap.Start();
        var started = 0;
        var clicks = 0;
        // Tests the condition before each step, so nothing is clicked once it holds; the last test
        // covers the final frame.
        bool Drive(Func<bool> until, int frames)
        {
            for (var i = 0; i < frames && !until(); i++)
            {
                if (presser.Step()) clicks++;
                runtime.StepFrames(1);
            }
            return until();
        }
        Assert.True(runtime.StepUntil(() => Managers.Resolve<MGame>() != null, 600));
        Managers.Resolve<MGame>()!.OnRoundStarted.Subscribe(_ => started++);

        Assert.True(Drive(() => started == 1, 900), "play was never pressed");
        Assert.Equal(1, clicks);
        Assert.False(presser.Step()); // nothing to press during a round

        Managers.Resolve<MGame>()!.LoseConditionReached.Execute(LoseCause.Caught);
        Assert.True(Drive(() => started == 2, 900), "continue and play were not pressed");
        // One click for the first play, then one for continue and one for play again.
        Assert.Equal(3, clicks);
        // The default of -1 tells a stored 0 from a key never written.
        Assert.Equal(0, prefs.GetInt("Level", -1));
        Assert.Equal(0, prefs.GetInt("Money", -1));
    }
}
