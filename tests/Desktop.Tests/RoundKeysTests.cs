using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Modules.Input;

namespace Quorlan.Desktop.Tests;

public class RoundKeysTests
{
    [Fact]
    public void Enter_released_starts_a_round_on_the_shipped_level_and_after_it_ends_starts_the_next_one()
    {
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock() });
        try
        {
            var keys = (ScriptedKeyboard)runtime.Platform.Keyboard;
            RoundKeys.Attach(runtime);
            GameBootstrap.Start();
            Assert.True(runtime.StepUntil(() => Managers.Resolve<MWorld>()?.CurrentLevel.Value?.Player != null, 900), "no level with a piece");
            var game = Managers.Resolve<MGame>()!;
            var started = 0;
            var finished = new List<bool>();
            var swipesUp = 0;
            game.OnRoundStarted.Subscribe(_ => started++);
            game.OnRoundFinished.Subscribe(finished.Add);
            Managers.Resolve<MInput>()!.OnSwipeUp.Subscribe(_ => swipesUp++);

            keys.Press(Key.Return);
            runtime.StepFrames(20);
            Assert.Equal(0, started); // held: nothing yet
            keys.Release(Key.Return);
            runtime.StepFrames(2);
            Assert.Equal(1, started);
            runtime.StepFrames(60);
            Assert.Empty(finished); // the press that started the round did not reach the round's own Enter

            keys.Press(Key.Up);
            runtime.StepFrames(1);
            keys.Release(Key.Up);
            Assert.Equal(1, swipesUp);

            keys.Press(Key.Return); // during a round Enter is the game's lose shortcut
            runtime.StepFrames(1);
            keys.Release(Key.Return);
            runtime.StepFrames(60);
            Assert.Equal(new[] { false }, finished);

            keys.Press(Key.Return);
            runtime.StepFrames(1);
            keys.Release(Key.Return);
            Assert.True(runtime.StepUntil(() => started == 2, 300), "the next round did not start");
            Assert.Equal(new[] { false }, finished);
        }
        finally
        {
            runtime.Dispose();
        }
    }
}
