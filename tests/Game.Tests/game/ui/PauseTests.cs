/*
 * Plays rounds on the shipped screens and checks what a pause holds still, what ends it, and what
 * leaving from it does to the round and the stored values. A test starts at the menu, presses play
 * and then pauses by key, by taking the window's focus away or by calling game.Game directly.
 * Paused changes in the frame that handles the input, while the panel is looked for one step
 * later, which is why a further step stands between the two checks. Comparing the enemy's position
 * before and after some frames shows whether the round is really moving, and the runtime's time
 * scale is 0 during a pause and 1 outside it.
 */
using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using R3;

namespace Quorlan.Game.Tests.Screens;

/// <summary>The pause, driven as a player drives it: keys, the window's focus and clicks on the shipped pause panel.</summary>
public class PauseTests
{
    /// <summary>
    /// Steps the game until the world has a level with an enemy, for up to 120 frames, and fails
    /// the test if none appears. It therefore moves the round on as well as reading from it.
    /// </summary>
    private static Enemy TheEnemy(ShippedScreens game)
    {
        Assert.True(game.StepUntil(() => Stavren.Core.ManagersCore.Managers.Resolve<MWorld>()?.CurrentLevel.Value?.Enemy != null, 120), "no enemy");
        return Stavren.Core.ManagersCore.Managers.Resolve<MWorld>()!.CurrentLevel.Value!.Enemy!;
    }

    /// <summary>
    /// Looked up anew on each read and possibly null, so a test that goes on to use the panel's
    /// parts keeps its own reference.
    /// </summary>
    private static UIPPause? Panel => ShippedScreens.Entity<UIPPause>();

    /// <summary>
    /// Runs one frame with the key down and returns without stepping after the release, so a caller
    /// can check at once what that frame did.
    /// </summary>
    private static void Tap(ShippedScreens game, Key key)
    {
        game.Keyboard.Press(key);
        game.Step();
        game.Keyboard.Release(key);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_key_pauses_the_round_so_the_enemy_and_game_time_stand_still_and_the_same_key_resumes_it(Key key)
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        var enemy = TheEnemy(game);
        // Gives the round half a second's worth of frames at 60 a second, so that the pause
        // interrupts a round that is under way.
        game.Step(30);

        Tap(game, key);
        Assert.True(game.Game.Paused.Value);
        game.Step();
        Assert.True(ShippedScreens.Shown(Panel), "no pause panel");
        // Position and game time are recorded once the pause holds and compared exactly, so the
        // slightest progress during the 60 frames fails the test.
        var at = enemy.Transform.Position;
        var gameTime = Time.GameTime;
        game.Step(60);
        Assert.Equal(at, enemy.Transform.Position);
        Assert.Equal(gameTime, Time.GameTime);

        Tap(game, key);
        Assert.False(game.Game.Paused.Value);
        game.Step(30);
        Assert.False(ShippedScreens.Shown(Panel));
        Assert.NotEqual(at, enemy.Transform.Position);
        Assert.True(game.Game.RoundRunning);
        Assert.Equal([], game.Errors);
    }

    [Fact]
    public void The_panel_resumes_with_its_button_and_its_settings_open_the_sound_and_vibration_switches()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        var enemy = TheEnemy(game);
        Tap(game, Key.Escape);
        game.Step();
        var panel = Panel!;
        // The part is found although it is inactive. The reference stays good for the next pause,
        // because the same panel object is shown again.
        var switches = game.Find<RectTransform>(panel, "SettingsPart").GameObject;
        Assert.False(switches.ActiveInHierarchy);

        game.Click(panel, UIPPauseTemplate.SettingsButtonName);
        Assert.True(switches.ActiveInHierarchy);
        game.Click(panel, UIPPauseTemplate.SoundButtonName);
        Assert.False(game.Data.SoundEnabled.Value);
        Assert.Equal(UIPSettingsTemplate.DisabledIconColor, panel.SoundIcon!.Color);
        game.Click(panel, UIPPauseTemplate.VibrationButtonName);
        Assert.False(game.Data.VibrationEnabled.Value);
        // Clicks on the switches must leave the round paused; only the resume button further down
        // ends this pause.
        Assert.True(game.Game.Paused.Value);

        var at = enemy.Transform.Position;
        // The button gives under the finger while game time stands still, and resumes on release.
        var resume = game.Find<RectTransform>(panel, UIPPauseTemplate.ResumeButtonName);
        game.Pointer.Press(ShippedScreens.Center(resume));
        game.Step(10);
        Assert.Equal(UIPressScale.PressedScale, resume.GameObject.Transform.LocalScale.X, 3);
        Assert.True(game.Game.Paused.Value);
        game.Pointer.Release(ShippedScreens.Center(resume));
        game.Step();
        Assert.False(game.Game.Paused.Value);
        game.Step(20);
        Assert.False(ShippedScreens.Shown(panel));
        // The position was taken before the button was pressed, while the round stood still, so a
        // difference here means that the enemy moved after the resume.
        Assert.NotEqual(at, enemy.Transform.Position);

        // The next pause shows the panel with its switches closed.
        Tap(game, Key.Escape);
        game.Step();
        Assert.True(ShippedScreens.Shown(panel));
        Assert.False(switches.ActiveInHierarchy);
    }

    [Fact]
    public void Main_menu_from_the_pause_ends_the_round_with_no_result_and_the_next_round_plays_as_usual()
    {
        using var game = new ShippedScreens(savedLevel: 2, savedMoney: 30).StartAtMenu();
        // A losing streak of 1 is stored beforehand, so that leaving the round would be noticed
        // whether it counted as another loss or cleared the streak.
        game.Preferences.SetInt("LosesInARow", 1);
        var before = Stored(game);
        var finished = new List<bool>();
        game.Game.OnRoundFinished.Subscribe(finished.Add);
        game.Play();
        var enemy = TheEnemy(game);
        game.Step(20);
        Tap(game, Key.Escape);
        game.Step();
        var panel = Panel!;
        Assert.True(game.Find<TextLabel>(panel, "LeaveNoteText").GameObject.ActiveInHierarchy);
        Assert.Equal(UIPPause.LeaveNote, game.Find<TextLabel>(panel, "LeaveNoteText").Text);

        game.Click(panel, UIPPauseTemplate.MainMenuButtonName);
        // The round counts as over in the click itself, although the enemy, the panel and the fade
        // are still on screen for a while.
        Assert.False(game.Game.RoundRunning);
        // On the way out the round stays where it stood, under the panel, while the screen fades.
        var at = enemy.Transform.Position;
        game.Step(10);
        Assert.Equal(at, enemy.Transform.Position);
        Assert.True(ShippedScreens.Shown(panel));
        // The menu is ready once its window is shown and the fade image has stopped taking the
        // pointer; before that a click on play would be swallowed by the cover.
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.Main) && !game.UI.FadeImage!.RaycastTarget, 600), "no menu");
        Assert.False(ShippedScreens.Shown(panel));
        // The pause had set the time scale to 0. If it stayed there, the next round would begin
        // frozen.
        Assert.Equal(1.0, game.Runtime.TimeScale);

        Assert.Empty(finished);
        Assert.False(ShippedScreens.Shown(game.RoundEnd));
        // Level, money, rounds played and both streaks must equal what was stored before the
        // round, so an abandoned round leaves no trace in them.
        Assert.Equal(before, Stored(game));
        Assert.Equal(2, game.Data.Level.Value);

        // The next round is the same level, with a fresh enemy that moves and a pause that works.
        game.Play();
        var next = TheEnemy(game);
        Assert.NotSame(enemy, next);
        var from = next.Transform.Position;
        game.Step(30);
        Assert.NotEqual(from, next.Transform.Position);
        Tap(game, Key.Escape);
        Assert.True(game.Game.Paused.Value);
        Assert.Equal([], game.Errors);
    }

    /// <summary>
    /// A missing key reads as -1, so a value that is written for the first time shows up as a
    /// change too.
    /// </summary>
    private static (int, int, int, int, int) Stored(ShippedScreens game) =>
        (game.Preferences.GetInt("Level", -1), game.Preferences.GetInt("Money", -1), game.Preferences.GetInt("RoundsPlayed", -1),
            game.Preferences.GetInt("WinsInARow", -1), game.Preferences.GetInt("LosesInARow", -1));

    /// <summary>
    /// Measures text without a font: each character is 0.6 of the pixel size wide, bold or not, so
    /// five characters at 20 pixels measure 60.
    /// </summary>
    private sealed class Metrics : IFontMetrics
    {
        public int Version => 0;
        public float Measure(ReadOnlySpan<char> text, int pixelSize, bool bold) => text.Length * pixelSize * 0.6f;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    public void Every_text_of_the_pause_panel_is_drawn_readable_on_its_card_without_running_into_another(int width, int height)
    {
        // The window size is set before the start, so the screens are built and scaled for it from
        // the first frame.
        using var game = new ShippedScreens();
        (game.Screen.Width, game.Screen.Height) = (width, height);
        game.StartAtMenu();
        game.Play();
        Tap(game, Key.Escape);
        game.Step();
        var panel = Panel!;
        game.Click(panel, UIPPauseTemplate.SettingsButtonName);

        var list = new CanvasDrawList();
        // Build lays the texts out with these metrics, so the labels' Layout is read after it, and
        // texts that are not drawn do not appear in its items.
        list.Build(UIWorld.Current, new Metrics());
        var card = game.Find<RectTransform>(panel, "Card").ScreenRect;
        // Labels named as shadows are left out, as they would otherwise add to the count of five
        // and take part in the overlap check.
        var ours = panel.GameObject.GetComponentsInChildren<TextLabel>().Where(l => !l.GameObject.Name.EndsWith("Shadow", StringComparison.Ordinal)).ToHashSet();
        var texts = list.Items.Where(i => i.Graphic is TextLabel l && ours.Contains(l)).ToList();
        Assert.Equal(5, texts.Count); // the title, three buttons and the note
        var blocks = new List<(string Text, Rect Block)>();
        foreach (var item in texts)
        {
            var label = (TextLabel)item.Graphic;
            Assert.True(label.Layout.PixelSize >= UIStyle.MinTextPixels, $"'{label.Text}' is drawn at {label.Layout.PixelSize} px at {width}x{height}");
            // The rectangle checked is the text's own extent, centred in the label's rectangle. A
            // label from X 100 to 300 whose widest line is 120 gives a block from 140 to 260.
            var w = label.Layout.Lines.Max(l => l.Width);
            var h = label.Layout.Height;
            var centre = new Vector2(item.Rect.X + item.Rect.Width / 2, item.Rect.Y + item.Rect.Height / 2);
            var block = new Rect(centre.X - w / 2, centre.Y - h / 2, w, h);
            Assert.True(block.XMin >= card.XMin && block.XMax <= card.XMax && block.YMin >= card.YMin && block.YMax <= card.YMax,
                $"'{label.Text}' ({block}) runs off the card ({card}) at {width}x{height}");
            blocks.Add((label.Text, block));
        }
        foreach (var (text, block) in blocks)
        foreach (var (other, otherBlock) in blocks)
        {
            // The loops meet each pair in both orders, and a block is recognised as itself by its
            // string reference. Two blocks are apart if they are separated along either axis, and
            // touching edges count as apart.
            if (ReferenceEquals(text, other)) continue;
            var apart = block.XMax <= otherBlock.XMin || otherBlock.XMax <= block.XMin || block.YMax <= otherBlock.YMin || otherBlock.YMax <= block.YMin;
            Assert.True(apart, $"'{text}' runs into '{other}' at {width}x{height}");
        }
        // The note sits under the main menu button, clear of it.
        var menu = game.Find<RectTransform>(panel, UIPPauseTemplate.MainMenuButtonName).ScreenRect;
        // Y grows upwards, so the note lies under the button when its top edge is no higher than
        // the button's bottom edge.
        Assert.True(blocks.Single(b => b.Text == UIPPause.LeaveNote).Block.YMax <= menu.YMin);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_round_and_regaining_it_leaves_the_pause_to_the_player()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        game.Step(10);
        game.Screen.IsFocused = false;
        game.Step();
        Assert.True(game.Game.Paused.Value);
        game.Step();
        Assert.True(ShippedScreens.Shown(Panel));

        // Focus coming back does not resume the round; it stays paused until the player taps a
        // key.
        game.Screen.IsFocused = true;
        game.Step(10);
        Assert.True(game.Game.Paused.Value);
        Tap(game, Key.Escape);
        Assert.False(game.Game.Paused.Value);

        // Focus lost again, again a pause; the menu's window is not paused by it.
        game.Screen.IsFocused = false;
        game.Step();
        Assert.True(game.Game.Paused.Value);
    }

    [Fact]
    public void A_round_that_starts_without_focus_is_not_paused_until_focus_comes_and_goes()
    {
        using var game = new ShippedScreens().StartAtMenu();
        // Focus is gone before the round begins, so the round sees no loss of focus. A pause needs
        // the change from focused to unfocused, hence the step with focus between the two
        // assignments below.
        game.Screen.IsFocused = false;
        game.Play();
        game.Step(30);
        Assert.False(game.Game.Paused.Value);
        game.Screen.IsFocused = true;
        game.Step();
        game.Screen.IsFocused = false;
        game.Step();
        Assert.True(game.Game.Paused.Value);
    }

    [Fact]
    public void A_drag_over_the_paused_round_steers_nothing()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        var piece = Stavren.Core.ManagersCore.Managers.Resolve<MWorld>()!.CurrentLevel.Value!.Player!;
        var swipes = 0;
        var input = Stavren.Core.ManagersCore.Managers.Resolve<Stavren.Modules.Input.MInput>()!;
        // The drag below goes straight up, so this is the swipe it would raise if input still got
        // through.
        input.OnSwipeUp.Subscribe(_ => swipes++);
        Tap(game, Key.Escape);
        game.Step();

        // Up the left edge of the screen, clear of the panel's buttons.
        game.Pointer.Press(new Vector2(20, 300));
        game.Step();
        for (var y = 300; y <= 1500; y += 100)
        {
            game.Pointer.Move(new Vector2(20, y));
            game.Step();
        }
        game.Pointer.Release(new Vector2(20, 1500));
        game.Step();

        Assert.Equal(0, swipes);
        Assert.Equal(MoveDirection.None, piece.MoveDir.Value);
        Assert.True(game.Game.Paused.Value);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Return)]
    public void A_developer_key_pressed_while_paused_resumes_the_round_without_ending_it(Key key)
    {
        using var game = new ShippedScreens().StartAtMenu();
        // Without the developer keys the first half would prove nothing, since the key could not
        // have ended the round anyway.
        Assert.True(MGame.DeveloperKeysEnabled);
        var finished = new List<bool>();
        game.Game.OnRoundFinished.Subscribe(finished.Add);
        game.Play();
        Tap(game, Key.Escape);
        game.Step();

        // The panel's resume takes Enter and Space, as the menu's play does; the round is not decided by them.
        Tap(game, key);
        Assert.False(game.Game.Paused.Value);
        // Sixty frames leave time for a result to arrive, in case the press that resumed the round
        // had also reached it as a developer key.
        game.Step(60);
        Assert.Empty(finished);
        Assert.True(game.Game.RoundRunning);

        Tap(game, key);
        game.Step(60);
        // In a running round Space wins and Return loses, so the one expected entry is true for
        // Space and false for Return.
        Assert.Equal([key == Key.Space], finished);
    }

    [Fact]
    public void A_round_decided_in_the_frame_it_was_paused_still_shows_its_result()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        Assert.True(game.Game.Pause());
        // No step separates the pause from the lost round. The decision has to lift the pause and
        // restore the time scale by itself.
        game.Game.LoseConditionReached.Execute(LoseCause.Caught);
        Assert.False(game.Game.Paused.Value);
        Assert.Equal(1.0, game.Runtime.TimeScale);
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.RoundEnd), 120), "no result");
        Assert.False(ShippedScreens.Shown(Panel));
    }

    [Fact]
    public void The_pause_requests_act_only_on_a_running_round()
    {
        using var game = new ShippedScreens().StartAtMenu();
        // Each request returns whether it acted. At the menu there is no round, and just after
        // play there is nothing to resume; leaving is refused there as well, because it needs a
        // paused round.
        Assert.False(game.Game.TogglePause());
        Assert.False(game.Game.LeaveRound());
        game.Play();
        Assert.False(game.Game.Resume());
        Assert.False(game.Game.LeaveRound());
        Assert.True(game.Game.TogglePause());
        Assert.Equal(0.0, game.Runtime.TimeScale);
        // A second pause is refused, while toggling the paused round resumes it.
        Assert.False(game.Game.Pause());
        Assert.True(game.Game.TogglePause());
        Assert.Equal(1.0, game.Runtime.TimeScale);

        game.Game.WinConditionReached.Execute();
        // Decided: the half second before the result cannot be paused.
        Assert.False(game.Game.Pause());
        game.Step();
        Tap(game, Key.Escape);
        Assert.False(game.Game.Paused.Value);
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.RoundEnd), 120), "no result");
    }
}
