/*
 * Drives a whole runtime through a scripted gamepad, stepped frame by frame on a manual clock, and
 * checks what the pad does to the menus, the pause and the piece. A test writes pad.State and then
 * steps frames for the game to act on it, mostly through Press for buttons. Results are read from
 * game events, from the UI and from the piece's place on screen. Managers are reached through the
 * static Managers.Resolve, which names no runtime, so each test creates its own runtime and
 * disposes it in a finally block.
 */
using System.Numerics;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Stavren.Modules.Input;
using Marrowind.Quorlan.Content;

namespace Quorlan.Desktop.Tests;

public class GamepadTests
{
    [Fact]
    public void A_presses_play_resume_and_continue_Start_pauses_a_round_or_opens_the_settings_and_B_goes_back_one_step()
    {
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock() });
        try
        {
            // The options name no platform, and the runtime then supplies scripted devices; with
            // other kinds these casts would throw.
            var pad = (ScriptedGamepad)runtime.Platform.Gamepad;
            var keys = (ScriptedKeyboard)runtime.Platform.Keyboard;
            RoundKeys.Attach(runtime);
            GameBootstrap.Start();
            Assert.True(runtime.StepUntil(() => Shown<UIWMain>(), 900), "no menu");
            runtime.StepFrames(70);
            // Looked up only once the menu is showing, because the managers do not exist from the
            // first frame and both results are taken as non-null.
            var game = Managers.Resolve<MGame>()!;
            var settings = Managers.Resolve<UIManager>()!.ResolveUIEntity<UIPSettings>()!;
            var started = 0;
            var finished = new List<bool>();
            // Counting events catches a press that starts or ends a round twice as well as one
            // that does nothing.
            game.OnRoundStarted.Subscribe(_ => started++);
            game.OnRoundFinished.Subscribe(finished.Add);

            Press(runtime, pad, PadButton.Start);
            Assert.True(settings.IsOpened, "Start did not open the settings");
            Press(runtime, pad, PadButton.East);
            Assert.False(settings.IsOpened, "B did not close the settings");
            Press(runtime, pad, PadButton.East); // nothing to close or leave on the menu
            runtime.StepFrames(30);
            Assert.True(Shown<UIWMain>() && started == 0, "B did something on the menu");

            Press(runtime, pad, PadButton.South);
            Assert.True(runtime.StepUntil(() => started == 1, 60), "A did not press play");
            runtime.StepFrames(60);
            Press(runtime, pad, PadButton.South); // a round has no main button: A does nothing
            runtime.StepFrames(30);
            Assert.Empty(finished);

            Press(runtime, pad, PadButton.Start);
            Assert.True(game.Paused.Value, "Start did not pause the round");
            // Frames go on being stepped during the pause, so an unchanged game time shows that
            // the round itself stands still.
            var frozen = runtime.GameTime;
            runtime.StepFrames(30);
            Assert.Equal(frozen, runtime.GameTime);
            Press(runtime, pad, PadButton.East);
            Assert.False(game.Paused.Value, "B did not resume the round");
            Press(runtime, pad, PadButton.Start);
            Assert.True(game.Paused.Value, "Start did not pause the round again");
            // The paused flag can be set before the panel offers its button, so A is pressed only
            // once there is a current main button.
            Assert.True(runtime.StepUntil(() => UIMainButton.Current() != null, 120), "the pause panel shows no resume to press");
            Press(runtime, pad, PadButton.South);
            Assert.False(game.Paused.Value, "A did not press resume");
            runtime.StepFrames(30);
            Assert.Empty(finished);

            RoundKeysTests.Tap(runtime, keys, Key.Return); // the developer's lose key of a debug build ends the round
            Assert.True(runtime.StepUntil(() => UIMainButton.Current() != null, 300), "no result window");
            Press(runtime, pad, PadButton.East);
            Assert.True(runtime.StepUntil(() => Shown<UIWMain>(), 300), "B did not go back from the result to the menu");
            // One round ended in all, and as a loss: neither the pauses before it nor going back
            // with B reported another finish.
            Assert.Equal(new[] { false }, finished);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>
    /// Each row holds a label for the failure message, a D-pad button, the stick's x and y, and the
    /// expected direction on screen with y up. Three of the stick rows lean off their axis: (0.7,
    /// 0.3) must still move the piece straight right, as the longer axis decides.
    /// </summary>
    public static TheoryData<string, PadButton, float, float, float, float> Pushes => new()
    {
        { "D-pad up", PadButton.DpadUp, 0f, 0f, 0f, 1f },
        { "D-pad down", PadButton.DpadDown, 0f, 0f, 0f, -1f },
        { "D-pad right", PadButton.DpadRight, 0f, 0f, 1f, 0f },
        { "D-pad left", PadButton.DpadLeft, 0f, 0f, -1f, 0f },
        { "stick up", PadButton.None, 0.1f, 0.9f, 0f, 1f },
        { "stick down", PadButton.None, -0.2f, -0.8f, 0f, -1f },
        { "stick right", PadButton.None, 0.7f, 0.3f, 1f, 0f },
        { "stick left", PadButton.None, -1f, 0f, -1f, 0f },
    };

    /// <summary>
    /// Compares the piece's screen position before and after the push, so a camera that turned or
    /// mirrored the field would fail here even if the piece moved correctly in the world.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pushes))]
    public void Each_push_moves_the_piece_that_way_on_screen_through_the_shipped_camera(string push, PadButton button, float x, float y, float dx, float dy)
    {
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock() });
        try
        {
            var pad = (ScriptedGamepad)runtime.Platform.Gamepad;
            RoundKeys.Attach(runtime);
            var level = RoundKeysTests.StartRound(runtime, (ScriptedKeyboard)runtime.Platform.Keyboard, RoundKeysTests.RimStretchFor(dx, dy));
            var camera = Managers.Resolve<MCamera>()!.MainCamera!;
            var before = camera.WorldToScreenPoint(level.Player!.Transform.Position);
            pad.State = new GamepadState(true, button, new Vector2(x, y));
            runtime.StepFrames(5);
            // The push ends but the pad stays plugged in; GamepadState.None alone would mean a pad
            // pulled out.
            pad.State = GamepadState.None with { Connected = true };
            var after = camera.WorldToScreenPoint(level.Player!.Transform.Position);
            var moved = new Vector2(after.X - before.X, after.Y - before.Y);
            // The length is checked first because normalising a zero vector gives NaN, and the
            // direction check would then fail with a misleading message. A dot product above 0.99
            // lets the movement stray about 8 degrees from the expected axis.
            Assert.True(moved.Length() > 5f, $"{push}: the piece did not move on screen ({moved})");
            Assert.True(Vector2.Dot(Vector2.Normalize(moved), new Vector2(dx, dy)) > 0.99f, $"{push} moved the piece {moved} on screen");
        }
        finally
        {
            runtime.Dispose();
        }
    }

    [Fact]
    public void A_pad_plugged_in_mid_round_steers_and_a_push_in_the_swipe_time_out_waits_for_its_end()
    {
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock() });
        try
        {
            var pad = (ScriptedGamepad)runtime.Platform.Gamepad;
            RoundKeys.Attach(runtime);
            var piece = RoundKeysTests.StartRound(runtime, (ScriptedKeyboard)runtime.Platform.Keyboard, MoveDirection.Right).Player!;
            var input = Managers.Resolve<MInput>()!;
            var sent = new List<string>();
            input.OnSwipeUp.Subscribe(_ => sent.Add("Up"));
            input.OnSwipeRight.Subscribe(_ => sent.Add("Right"));
            input.OnSwipeDown.Subscribe(_ => sent.Add("Down"));
            runtime.StepFrames(30); // no pad yet

            pad.State = new GamepadState(true, PadButton.None, new Vector2(1f, 0f)); // plugged in with the stick held right
            runtime.StepFrames(3);
            Assert.Equal(new[] { "Right" }, sent);
            // Confirms that the time-out is running, without which the next push would not test
            // the waiting.
            Assert.False(piece.TakesSwipeNow);
            pad.State = pad.State with { LeftStick = new Vector2(0.2f, 0.95f) }; // turned up inside the time-out: kept
            // A single frame keeps the check inside the time-out; with more, the kept push might
            // already have been sent.
            runtime.StepFrames(1);
            Assert.Single(sent);
            Assert.True(runtime.StepUntil(() => sent.Count == 2, 60), "the kept push was never sent");
            runtime.StepFrames(60); // held up all along: still one push
            Assert.Equal(new[] { "Right", "Up" }, sent);

            pad.State = GamepadState.None; // pulled out, then back with the D-pad down
            runtime.StepFrames(20);
            pad.State = new GamepadState(true, PadButton.DpadDown, Vector2.Zero);
            Assert.True(runtime.StepUntil(() => sent.Count == 3, 60), "the pad plugged in again did not steer");
            Assert.Equal("Down", sent[2]);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up. A held button counts only on
    /// the frame it goes down, so without the release a second press of the same button would be
    /// ignored. The stick is centred in both frames.
    /// </summary>
    private static void Press(Runtime runtime, ScriptedGamepad pad, PadButton button)
    {
        pad.State = new GamepadState(true, button, Vector2.Zero);
        runtime.StepFrames(1);
        pad.State = GamepadState.None with { Connected = true };
        runtime.StepFrames(1);
    }

    /// <summary>
    /// Gives false while the UI manager or the entity does not exist yet, so it can be polled from
    /// the first frame. An entity that exists but is inactive does not count as shown.
    /// </summary>
    private static bool Shown<T>() where T : UIEntity =>
        Managers.Resolve<UIManager>()?.ResolveUIEntity<T>() is { GameObject.ActiveInHierarchy: true };
}
