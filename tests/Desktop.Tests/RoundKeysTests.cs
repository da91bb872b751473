/*
 * Plays the game without a window, through scripted key presses, and checks what RoundKeys makes
 * of them. Each test creates a seeded runtime with a manual clock, attaches RoundKeys, starts the
 * game and then steps frames itself, so timing is repeatable. Results are read from the round
 * events of MGame, the swipe streams of MInput and the state of the piece. StartRound brings most
 * tests to a running round on a straight stretch of rim, and Tap sends single presses. The runtime
 * is disposed in a finally block, so a failed check does not leave it running.
 */
using System.Numerics;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Modules.Input;
using Marrowind.Quorlan.Content;

namespace Quorlan.Desktop.Tests;

public class RoundKeysTests
{
    [Fact]
    public void Enter_presses_play_on_the_menu_and_continue_on_the_result_and_during_a_debug_round_loses_it()
    {
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock() });
        try
        {
            var keys = (ScriptedKeyboard)runtime.Platform.Keyboard;
            // The keys are attached before the game starts, when its managers cannot yet be
            // counted on.
            RoundKeys.Attach(runtime);
            GameBootstrap.Start();
            Assert.True(runtime.StepUntil(() => Managers.Resolve<Stavren.Core.UI.UIManager>()?.ResolveUIEntity<Marrowind.Quorlan.UI.UIWMain>() is { GameObject.ActiveInHierarchy: true }, 900), "no menu");
            runtime.StepFrames(70);
            var game = Managers.Resolve<MGame>()!;
            var started = 0;
            var finished = new List<bool>();
            var swipesUp = 0;
            // The subscriptions come before the first Enter, so the counts include every round the
            // test starts.
            game.OnRoundStarted.Subscribe(_ => started++);
            game.OnRoundFinished.Subscribe(finished.Add);
            Managers.Resolve<MInput>()!.OnSwipeUp.Subscribe(_ => swipesUp++);

            Tap(runtime, keys, Key.Return);
            Assert.True(runtime.StepUntil(() => started == 1, 60), "Enter did not press play");
            runtime.StepFrames(60);
            Assert.Empty(finished); // the press that started the round did not reach the round's own Enter

            Tap(runtime, keys, Key.Up);
            Assert.Equal(1, swipesUp);

            Tap(runtime, keys, Key.Return); // during a round Enter is the developer's lose key (a debug build)
            runtime.StepFrames(60);
            // The single false says that the round was finished once, and as a loss.
            Assert.Equal(new[] { false }, finished);

            Tap(runtime, keys, Key.Return); // continue, back to the menu
            Assert.True(runtime.StepUntil(() => Managers.Resolve<Stavren.Core.UI.UIManager>()?.ResolveUIEntity<Marrowind.Quorlan.UI.UIWMain>() is { GameObject.ActiveInHierarchy: true }, 300), "continue did not go back to the menu");
            runtime.StepFrames(60);
            Tap(runtime, keys, Key.Return);
            Assert.True(runtime.StepUntil(() => started == 2, 300), "the next round did not start");
            // The list still holds only the first loss, so the Enter that started the second round
            // did not also lose it.
            Assert.Equal(new[] { false }, finished);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>
    /// Each row gives a key and the expected direction on screen, with x to the right and y
    /// upwards. Every direction has an arrow key and a letter key.
    /// </summary>
    public static TheoryData<Key, float, float> SteeringKeys => new()
    {
        { Key.Up, 0f, 1f }, { Key.W, 0f, 1f },
        { Key.Down, 0f, -1f }, { Key.S, 0f, -1f },
        { Key.Right, 1f, 0f }, { Key.D, 1f, 0f },
        { Key.Left, -1f, 0f }, { Key.A, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(SteeringKeys))]
    public void Each_steering_key_moves_the_piece_that_way_on_screen_through_the_shipped_camera(Key key, float dx, float dy)
    {
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock() });
        try
        {
            var keys = (ScriptedKeyboard)runtime.Platform.Keyboard;
            RoundKeys.Attach(runtime);
            // The rim runs the way the key should move the piece, so the road ahead is open for
            // the move being measured.
            var level = StartRound(runtime, keys, RimStretchFor(dx, dy));
            var piece = level.Player!;
            var camera = Managers.Resolve<MCamera>()!.MainCamera!;
            // Measured in screen points and not in world units, so a turned camera or a swapped
            // axis in the key mapping fails the test.
            var before = camera.WorldToScreenPoint(piece.Transform.Position);
            Tap(runtime, keys, key);
            runtime.StepFrames(4);
            var after = camera.WorldToScreenPoint(piece.Transform.Position);
            var moved = new Vector2(after.X - before.X, after.Y - before.Y);
            // Checked before normalising, since a zero vector would turn into NaN and hide the
            // real cause.
            Assert.True(moved.Length() > 5f, $"the piece did not move on screen ({moved})");
            // Both vectors have length one, so the dot product is the cosine of the angle between
            // them. Above 0.99 allows about 8 degrees of slant.
            Assert.True(Vector2.Dot(Vector2.Normalize(moved), new Vector2(dx, dy)) > 0.99f, $"{key} moved the piece {moved} on screen");
        }
        finally
        {
            runtime.Dispose();
        }
    }

    [Fact]
    public void A_key_pressed_during_the_swipe_time_out_is_sent_when_it_ends_and_a_newer_press_replaces_it()
    {
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock() });
        try
        {
            var keys = (ScriptedKeyboard)runtime.Platform.Keyboard;
            RoundKeys.Attach(runtime);
            var piece = StartRound(runtime, keys, MoveDirection.Right).Player!;
            var input = Managers.Resolve<MInput>()!;
            // The game time is kept with each swipe because the test checks the spacing as well as
            // the order.
            var sent = new List<(string Swipe, double At)>();
            input.OnSwipeUp.Subscribe(_ => sent.Add(("Up", runtime.GameTime)));
            input.OnSwipeRight.Subscribe(_ => sent.Add(("Right", runtime.GameTime)));
            input.OnSwipeLeft.Subscribe(_ => sent.Add(("Left", runtime.GameTime)));

            Tap(runtime, keys, Key.Right); // starts the piece and the time-out
            var first = runtime.GameTime;
            runtime.StepFrames(5);
            Tap(runtime, keys, Key.Up); // 100 ms later: inside the time-out, kept
            // Only the first Right has gone out; the Up press is being held back.
            Assert.Single(sent);
            Assert.False(piece.TakesSwipeNow);
            Assert.True(runtime.StepUntil(() => sent.Count == 2, 60), "the kept press was never sent");
            Assert.Equal("Up", sent[1].Swipe);
            // The kept press leaves when the time-out ends, so the gap between the two swipes
            // measures the time-out itself.
            var timeout = sent[1].At - first;
            Assert.InRange(timeout, 0.2, 0.3); // 1.5 steps of 1/6 s, give or take a frame

            // Sending Up began another time-out, so both of the following presses fall inside it
            // and compete for the one waiting place.
            runtime.StepFrames(2);
            Tap(runtime, keys, Key.Left);
            Tap(runtime, keys, Key.Right); // the newer press wins
            Assert.True(runtime.StepUntil(() => sent.Count == 3, 60), "the replacing press was never sent");
            // Long enough for the replaced Left to appear if it had been queued behind Right
            // instead of dropped.
            runtime.StepFrames(30);
            Assert.Equal(new[] { "Right", "Up", "Right" }, sent.Select(s => s.Swipe));
            // The replacing press waits for the end of the same time-out and does not restart it;
            // 0.02 s allows for one frame.
            Assert.InRange(sent[2].At - sent[1].At, timeout - 0.02, timeout + 0.02);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    [Fact]
    public void Steering_keys_pressed_while_the_round_is_paused_do_nothing_then_or_after_it_resumes()
    {
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock() });
        try
        {
            var keys = (ScriptedKeyboard)runtime.Platform.Keyboard;
            RoundKeys.Attach(runtime);
            var piece = StartRound(runtime, keys, MoveDirection.Right).Player!;
            var swipes = 0;
            var input = Managers.Resolve<MInput>()!;
            input.OnSwipeUp.Subscribe(_ => swipes++);
            input.OnSwipeRight.Subscribe(_ => swipes++);

            // Escape works as a switch: this tap pauses the round and the next one resumes it.
            Tap(runtime, keys, Key.Escape);
            Assert.True(Managers.Resolve<MGame>()!.Paused.Value);
            Tap(runtime, keys, Key.Right);
            Tap(runtime, keys, Key.Up);
            runtime.StepFrames(30);
            Assert.Equal(0, swipes);
            Assert.Equal(MoveDirection.None, piece.MoveDir.Value);

            Tap(runtime, keys, Key.Escape);
            // Gives a press remembered from the pause time to come out, which must not happen.
            runtime.StepFrames(30);
            Assert.Equal(0, swipes);
            // The same key works again now, so the zeros above come from the pause and not from
            // keys that were never connected.
            Tap(runtime, keys, Key.Right);
            Assert.Equal(1, swipes);
            Assert.Equal(MoveDirection.Right, piece.MoveDir.Value);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    [Fact]
    public void A_press_taken_at_once_in_the_frame_the_time_out_ends_leaves_no_older_press_waiting()
    {
        var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, Clock = new ManualClock() });
        try
        {
            var keys = (ScriptedKeyboard)runtime.Platform.Keyboard;
            RoundKeys.Attach(runtime);
            var piece = StartRound(runtime, keys, MoveDirection.Right).Player!;
            var input = Managers.Resolve<MInput>()!;
            var sent = new List<string>();
            input.OnSwipeRight.Subscribe(_ => sent.Add("Right"));
            input.OnSwipeLeft.Subscribe(_ => sent.Add("Left"));

            // How many frames after a taken press the time-out ends.
            Tap(runtime, keys, Key.Right);
            // Counts the frames after the one in which the press was taken until the piece accepts
            // a swipe again. The test measures this so that it can hit the exact frame later.
            var frames = 0;
            while (!piece.TakesSwipeNow)
            {
                runtime.StepFrames(1);
                frames++;
            }

            Tap(runtime, keys, Key.Right); // taken: a new time-out starts in this frame
            runtime.StepFrames(4);
            Tap(runtime, keys, Key.Left); // inside it: waits
            // Counted from the frame that took the second Right: 4 frames, 1 for the Left tap,
            // frames - 6 here and 1 for the next tap make exactly frames. With frames = 13 that is
            // 4 + 1 + 7 + 1. The sum needs frames to be at least 6.
            runtime.StepFrames(frames - 6);
            Tap(runtime, keys, Key.Right); // in the frame the time-out ends: taken at once
            Assert.Equal(new[] { "Right", "Right", "Right" }, sent);
            // Waits three time-outs. If the direct press had not cleared the waiting Left, it
            // would be sent in this stretch.
            runtime.StepFrames(3 * frames);
            Assert.Equal(new[] { "Right", "Right", "Right" }, sent);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>
    /// Holds the key down for exactly one frame. The release is set after the step, so the game can
    /// see it only in a later frame.
    /// </summary>
    internal static void Tap(Runtime runtime, ScriptedKeyboard keys, Key key)
    {
        keys.Press(key);
        runtime.StepFrames(1);
        keys.Release(key);
    }

    /// <summary>
    /// Horizontal wins over vertical, and up on screen is Forward: (0, 1) gives Forward and (0, -1)
    /// gives Backward.
    /// </summary>
    internal static MoveDirection RimStretchFor(float dx, float dy) =>
        dx > 0 ? MoveDirection.Right : dx < 0 ? MoveDirection.Left : dy > 0 ? MoveDirection.Forward : MoveDirection.Backward;

    // The shipped game with the piece on a straight stretch of rim running the given way, and a round started by Enter.
    internal static LevelData StartRound(Runtime runtime, ScriptedKeyboard keys, MoveDirection along)
    {
        // RoundKeys must already be attached by the caller, because the round is started with the
        // Enter key.
        GameBootstrap.Start();
        Assert.True(runtime.StepUntil(() => Managers.Resolve<MWorld>()?.CurrentLevel.Value?.Player != null, 900), "no level with a piece");
        var level = Managers.Resolve<MWorld>()!.CurrentLevel.Value!;
        var area = level.Area!;
        var step = Player.WorldDirection(along);
        // A cell counts as straight rim if it is a border line and CountSquares finds exactly one
        // field square for it. The casts cut world coordinates down to cell indices.
        bool Road(float x, float z) =>
            area.GetCellInfo((int)x, (int)z).Type == CellType.BORDER_LINE && area.CountSquares((int)x, (int)z, CellType.FIELD) == 1;
        // The start cell and the next three must all be rim, which leaves room for several steps.
        // First throws if no spawn position fits, so a changed level fails here and not in a later
        // check.
        level.Player!.Transform.Position = area.PlayerSpawnPositions.First(p =>
            Road(p.X, p.Z) && Road(p.X + step.X, p.Z + step.Z) && Road(p.X + 2 * step.X, p.Z + 2 * step.Z) && Road(p.X + 3 * step.X, p.Z + 3 * step.Z));
        var game = Managers.Resolve<MGame>()!;
        // Subscribed before Enter is pressed, as the round may start within the very frame that is
        // stepped next.
        var started = false;
        game.OnRoundStarted.Subscribe(_ => started = true);
        keys.Press(Key.Return);
        runtime.StepFrames(1);
        keys.Release(Key.Return);
        Assert.True(runtime.StepUntil(() => started, 120), "the round did not start");
        return level;
    }
}
