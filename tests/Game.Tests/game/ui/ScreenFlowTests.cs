/*
 * Follows a player through the shipped screens, from the menu into a round, on to the result and
 * back, and checks what is shown, paid and stored on the way. A test creates a ShippedScreens with
 * the saved values it needs, brings it to the menu and acts by pointer, by key or by executing the
 * win or lose condition. Waiting is done with StepUntil, and the menu counts as reached when its
 * window is shown and the fade image no longer takes the pointer. Level and money are read from
 * game.Data for the running game and from game.Preferences for what a later start would find.
 */
using System.Numerics;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.UI;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.Content;

namespace Quorlan.Game.Tests.Screens;

public class ScreenFlowTests
{
    [Fact]
    public void Play_tweens_the_blur_away_and_launches_the_round_half_a_second_later_and_the_menu_brings_the_blur_back()
    {
        using var game = new ShippedScreens().StartAtMenu();
        var blur = game.Main.BlurObject!;
        var material = game.Main.BlurMaterial!;
        Assert.True(blur.ActiveInHierarchy);
        Assert.Equal(36f, material.GetFloat("_Size"));
        // The window blurs its own copy, so other users of the shared material keep theirs.
        Assert.Same(material, blur.GetComponent<Image>()!.Material);

        var startedAtFrame = -1;
        var frame = 0;
        // The handler notes the value that frame has when the round starts, so frame has to be
        // counted up alongside each step.
        game.Game.OnRoundStarted.Subscribe(_ => startedAtFrame = frame);
        game.Click(game.Main, "PlayButton");
        // Fifteen frames are about half of the tween: the blur has to lie strictly between its
        // ends and the round must not have started.
        for (; frame < 15; frame++) game.Step();
        Assert.InRange(material.GetFloat("_Size"), 1f, 35f);
        Assert.Equal(-1, startedAtFrame);
        // The condition also counts the frames, because StepUntil does the stepping here and the
        // handler still needs the current number.
        Assert.True(game.StepUntil(() => { frame++; return startedAtFrame >= 0; }, 60));
        Assert.InRange(startedAtFrame, 28, 34); // 0.5 s after the click's frames
        Assert.Equal(0f, material.GetFloat("_Size"));

        Assert.True(game.StepUntil(() => ShippedScreens.Shown(ShippedScreens.Entity<UIWGameplay>())));
        // Sorting puts the names in a fixed order, so the check is about which panels are shown
        // and not the order they were shown in. An extra panel would still fail it by the length.
        Assert.Equal(["UIPRoundProgress", "UIPLevelIndicator", "UIPJoystick"],
            game.UI.ShowedPanels.Select(p => p.GetType().Name).OrderBy(n => n == "UIPRoundProgress" ? 0 : n == "UIPLevelIndicator" ? 1 : 2));

        game.FinishRound(won: false);
        game.Continue();
        Assert.Equal(36f, material.GetFloat("_Size"));
        Assert.True(blur.ActiveInHierarchy);
        Assert.Equal(["UIPLevelIndicator", "UIPMoneyIndicator", "UIPSettings"], game.UI.ShowedPanels.Select(p => p.GetType().Name).Order());
        Assert.Equal([], game.Errors);
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_opens_the_settings_and_starts_a_round()
    {
        using var game = new ShippedScreens().StartAtMenu();
        var started = false;
        game.Game.OnRoundStarted.Subscribe(_ => started = true);
        // Presses and releases before stepping, so that both reach the game in a single frame, as
        // a very quick click does.
        void QuickClick(UIEntity entity, string name)
        {
            var at = ShippedScreens.Center(game.Find<RectTransform>(entity, name));
            game.Pointer.Press(at);
            game.Pointer.Release(at);
            game.Step();
        }

        QuickClick(ShippedScreens.Entity<UIPSettings>()!, "SettingsButton");
        Assert.True(ShippedScreens.Entity<UIPSettings>()!.IsOpened);
        QuickClick(game.Main, "PlayButton");
        Assert.True(game.StepUntil(() => started, 60), "a quick click on play did not start a round");
    }

    [Fact]
    public void A_double_click_on_play_starts_one_round()
    {
        using var game = new ShippedScreens().StartAtMenu();
        var started = 0;
        game.Game.OnRoundStarted.Subscribe(_ => started++);
        game.Click(game.Main, "PlayButton");
        game.Click(game.Main, "PlayButton");
        // Runs well past the half second before the launch, so that a second round started by the
        // second click would be counted too.
        game.Step(120);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Without_the_level_behind_the_menu_the_blur_stays_hidden_and_play_launches_at_once()
    {
        using var game = new ShippedScreens();
        // The game is started by hand here and not through StartAtMenu, because the override has
        // to be put in between initialisation and the wait for the menu.
        GameBootstrap.Start();
        game.StepUntil(() => AppCore.AppInitialized.Value);
        // The switch is authored on the main scene; a second parameters object overrides the copy.
        new GameObject("Parameters").AddComponent<AppParameters>().AuthoredLoadLevelInMenu = false;
        Assert.False(AppParameters.LoadLevelInMenu);
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.Main) && !game.UI.FadeImage!.RaycastTarget));
        // Opens the menu window again, so that this showing runs with the level switched off.
        UIM.OpenWindow<UIWMain>().Forget();
        game.Step();
        Assert.False(game.Main.BlurObject!.ActiveInHierarchy);

        game.Click(game.Main, "PlayButton");
        // The launch fades to load the level: the cover blocks the pointer from the click's frame on.
        Assert.True(game.UI.FadeImage!.RaycastTarget);
        game.Step(3);
        // Three frames after the click the fade has begun but is far from full, which shows that
        // the launch did not wait for a blur tween.
        Assert.InRange(game.UI.FadeGroup!.Alpha, 0.01f, 0.3f);
    }

    /// <summary>
    /// The stored level counts from 0 and the shown one from 1. In the third row level 3 is shown
    /// as LEVEL 4, and the win stores level 4 and pays 20 + 10 = 30; the loss in the second row
    /// leaves both as they were.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, "LEVEL 1", 1, 10)]
    [InlineData(false, 3, 20, "LEVEL 4", 3, 20)]
    [InlineData(true, 3, 20, "LEVEL 4", 4, 30)]
    public void The_result_shows_the_level_just_played_and_continue_pays_the_reward_only_after_a_win(
        bool won, int level, int money, string shown, int levelAfter, int moneyAfter)
    {
        using var game = new ShippedScreens(savedLevel: level, savedMoney: money).StartAtMenu();
        game.Play();
        game.FinishRound(won);

        var end = game.RoundEnd;
        Assert.Equal(won, end.WinVariant!.ActiveSelf);
        Assert.Equal(!won, end.LoseVariant!.ActiveSelf);
        Assert.Equal(shown, end.WinLevelText!.Text);
        Assert.Equal(shown, end.LoseLevelText!.Text);
        if (won) Assert.Equal("+10", end.WinRewardText!.Text);
        Assert.Equal(money, game.Data.Money.Value); // nothing is paid when the window opens
        // but the reward is owed in the store from the frame the level moved on
        Assert.Equal((levelAfter, won ? 10 : 0), (game.Preferences.GetInt("Level", -1), game.Preferences.GetInt(MData.PendingRewardKey, -1)));

        // Both clicks come before the wait for the menu, so the second finds the result on its way
        // out or already covered.
        game.Click(end, "ContinueButton");
        game.Click(end, "ContinueButton"); // a second press before the menu is back pays nothing more
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.Main) && !game.UI.FadeImage!.RaycastTarget, 600));
        Assert.Equal(levelAfter, game.Data.Level.Value);
        Assert.Equal(moneyAfter, game.Data.Money.Value);
        Assert.Equal(moneyAfter, game.Preferences.GetInt("Money", -1));
        Assert.Equal(0, game.Preferences.GetInt(MData.PendingRewardKey, -1));
        Assert.Equal($"LEVEL {levelAfter + 1}", game.Find<TextLabel>(ShippedScreens.Entity<UIPLevelIndicator>()!, "LevelText").Text);
        Assert.Equal(moneyAfter.ToString(), game.Find<TextLabel>(ShippedScreens.Entity<UIPMoneyIndicator>()!, "MoneyText").Text);
    }

    /// <summary>
    /// The first line names the cause and is dropped for None. The second gives the claimed share
    /// and the goal, except in the Caught row at 0 percent, where it is advice on how to play.
    /// </summary>
    [Theory]
    [InlineData(LoseCause.Caught, 0, "The enemy caught you\ndraw a line from edge to edge")]
    [InlineData(LoseCause.Line, 31, "The enemy crossed your line\n31 % claimed · goal 80 %")]
    [InlineData(LoseCause.Stuck, 79, "Nowhere left to go\n79 % claimed · goal 80 %")]
    [InlineData(LoseCause.None, 79, "79 % claimed · goal 80 %")]
    public void The_lose_screen_says_why_the_round_was_lost_and_how_far_it_got(LoseCause cause, int progress, string hint)
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        game.Game.RoundProgressPercent.Value = progress; // as the field sets it after a capture
        game.FinishRound(won: false, cause);
        Assert.Equal(hint, game.Find<TextLabel>(game.RoundEnd, "HintText").Text);
    }

    /// <summary>
    /// A stored step is held within the configured range: 3 comes down to 0, and -99 goes up to the
    /// lower bound. A null expectation means that bound, which is read from the configuration, and
    /// a null store means the key is not written at all.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(-2, -2)]
    [InlineData(-99, null)] // outside the shipped range: its slowest step
    [InlineData(3, 0)]
    public void The_enemy_runs_at_the_stored_difficulty_step_and_a_store_without_one_plays_the_authored_speed(int? stored, int? expected)
    {
        using var game = new ShippedScreens();
        if (stored is { } value) game.Preferences.SetInt("Difficulty", value);
        game.StartAtMenu();
        var core = Stavren.Core.ManagersCore.Managers.Resolve<MConfig>()!.Core!;
        var tuning = Stavren.Core.ManagersCore.Managers.Resolve<MDynamicDifficulty>()!.DifConfig!;
        var step = expected ?? (int)tuning.MinMaxDifficulties.X;
        game.Play();
        var enemy = Stavren.Core.ManagersCore.Managers.Resolve<MWorld>()!.CurrentLevel.Value!.Enemy!;
        Assert.True(game.StepUntil(() => enemy.Speed > 0f, 60), "the enemy did not start");
        // The step scales both values in opposite directions. At -2 the enemy's speed is the
        // authored one plus -2 times the speed per step, and its start delay is the authored one
        // plus 2 times the delay per step.
        Assert.Equal(core.enemyVelocity + step * tuning.EnemyVelocityPerStep, enemy.Speed, 4);
        Assert.Equal(core.startEnemyCollisionDelay - step * tuning.StartDelayPerStep, enemy.StartDelay, 4);
        // The step in use is written back to the store, also when none was stored or it was out of
        // range. The default of 99 makes a missing key fail the check.
        Assert.Equal(step, game.Preferences.GetInt("Difficulty", 99));
        // Losing the round steps the next one down.
        game.FinishRound(won: false);
        // A loss lowers the step by one but not below the lower bound, so the -99 case stays where
        // it is.
        Assert.Equal(Math.Max(step - 1, (int)tuning.MinMaxDifficulties.X), game.Preferences.GetInt("Difficulty", 99));
    }

    [Fact]
    public void The_first_level_tells_how_to_steer_until_the_first_swipe_and_later_levels_do_not()
    {
        // Each game lives in its own using block, so the first is disposed before the second
        // starts with a later level saved.
        using (var game = new ShippedScreens().StartAtMenu())
        {
            game.Play();
            var hint = ShippedScreens.Entity<UIWGameplay>()!.SteerHintObject!;
            game.Step(30);
            Assert.True(hint.ActiveInHierarchy);
            Assert.Equal(UIWGameplay.SteerHint, game.Find<TextLabel>(ShippedScreens.Entity<UIWGameplay>()!, "SteerHintText").Text);
            // A horizontal swipe made of small moves with a step after each, as a finger would
            // make it; the hint has to be gone a step after the release.
            game.Pointer.Press(new Vector2(200, 1000));
            game.Step();
            for (var x = 230; x <= 700; x += 30)
            {
                game.Pointer.Move(new Vector2(x, 1000));
                game.Step();
            }
            game.Pointer.Release(new Vector2(700, 1000));
            game.Step();
            Assert.False(hint.ActiveInHierarchy);
        }

        using (var game = new ShippedScreens(savedLevel: 1).StartAtMenu())
        {
            game.Play();
            game.Step(30);
            Assert.False(ShippedScreens.Entity<UIWGameplay>()!.SteerHintObject!.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData(true, false, 10)]  // closed on the win: the reward is paid, as continue would
    [InlineData(true, true, 10)]   // continued, then closed: paid once
    [InlineData(false, false, 0)]  // closed on a loss: nothing to pay
    public void Closing_the_game_on_a_won_result_keeps_its_reward(bool won, bool continued, int money)
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        game.FinishRound(won);
        if (continued) game.Continue();
        // Quits straight from the result, or from the menu if continue was pressed. The reward is
        // paid on quitting if it is still owed, so both winning rows end at 10.
        game.Runtime.Quit();
        Assert.Equal(money, game.Preferences.GetInt("Money", -1));
        Assert.Equal(won ? 1 : 0, game.Preferences.GetInt("Level", -1));
    }

    [Fact]
    public void Continue_pressed_twice_in_one_showing_pays_once()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        game.FinishRound(won: true);
        // The mouse click and the Enter key in the same frame, before anything covers the button.
        var button = ShippedScreens.Center(game.Find<RectTransform>(game.RoundEnd, "ContinueButton"));
        game.Pointer.Press(button);
        game.Step();
        game.Pointer.Release(button);
        // The key goes down before the step that delivers the pointer's release, so both ways of
        // pressing continue arrive in one frame.
        game.Keyboard.Press(Key.Return);
        game.Step();
        game.Keyboard.Release(Key.Return);
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.Main) && !game.UI.FadeImage!.RaycastTarget, 600));
        // One reward for level 1 is 10; had both presses paid, it would be 20.
        Assert.Equal(10, game.Data.Money.Value);
    }

    [Fact]
    public void Quitting_while_the_result_still_hides_after_continue_pays_once()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        game.FinishRound(won: true);
        // The result is still hiding after this click, so continue and quitting both meet the same
        // reward, and it may be paid once.
        game.Click(game.RoundEnd, "ContinueButton");
        Assert.True(ShippedScreens.Shown(game.RoundEnd), "the result should still be on its way out");
        game.Runtime.Quit();
        Assert.Equal(10, game.Preferences.GetInt("Money", -1));
    }

    [Fact]
    public void Continue_leaves_the_second_result_since_the_start_as_it_left_the_first()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        game.FinishRound(won: false);
        game.Continue();
        game.Play();
        game.FinishRound(won: true);
        // The same result window is showing for the second time, so its button has to work again
        // after having been used up by the first continue. The loss before it paid nothing, which
        // leaves 10 from this win.
        game.Click(game.RoundEnd, "ContinueButton");
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.Main) && !game.UI.FadeImage!.RaycastTarget, 600),
            "continue did nothing on the second result");
        Assert.Equal(10, game.Data.Money.Value);
    }

    [Fact]
    public void A_win_then_a_loss_shows_only_the_loss_and_the_result_slides_in_from_the_edges()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        game.FinishRound(won: true);
        game.Continue();
        game.Play();
        // The condition is executed directly so that the test catches the window in its first
        // frames, before the slide is over.
        game.Game.LoseConditionReached.Execute(LoseCause.Caught);
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.RoundEnd), 300));
        var top = game.Find<RectTransform>(game.RoundEnd, "Top");
        game.Step();
        Assert.True(top.AnchoredPosition.Y > 300f, $"the top part starts off screen ({top.AnchoredPosition.Y})");
        game.Step(60);
        Assert.Equal(0f, top.AnchoredPosition.Y, 0.5f);
        // The earlier win had this variant switched on, so the new showing has to switch it off.
        // The win also moved the saved level on, which is why the loss reads LEVEL 2.
        Assert.False(game.RoundEnd.WinVariant!.ActiveSelf);
        Assert.True(game.RoundEnd.LoseVariant!.ActiveSelf);
        Assert.Equal("LEVEL 2", game.RoundEnd.LoseLevelText!.Text);
    }

    [Fact]
    public void Enter_presses_play_and_continue_and_escape_opens_and_closes_the_settings()
    {
        using var game = new ShippedScreens().StartAtMenu();
        var settings = ShippedScreens.Entity<UIPSettings>()!;
        game.Keyboard.Press(Key.Escape);
        game.Step();
        game.Keyboard.Release(Key.Escape);
        Assert.True(settings.IsOpened);
        // No step lies between the release above and this press, and it still has to count as a
        // new press that closes the settings.
        game.Keyboard.Press(Key.Escape);
        game.Step();
        Assert.False(settings.IsOpened);

        var started = false;
        game.Game.OnRoundStarted.Subscribe(_ => started = true);
        game.Keyboard.Press(Key.Return);
        game.Step();
        Assert.True(game.StepUntil(() => started, 60));
        game.FinishRound(won: true);
        // Space presses continue here; Return has been held down since it pressed play.
        game.Keyboard.Press(Key.Space);
        game.Step();
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.Main), 300));
        Assert.Equal(10, game.Data.Money.Value);
    }

    [Fact]
    public void Pressing_the_main_button_with_the_pointer_plays_and_continues_and_a_win_is_stored_as_the_next_level_and_the_reward()
    {
        using var game = new ShippedScreens(savedLevel: 2, savedMoney: 7).StartAtMenu();
        var finished = new List<bool>();
        game.Game.OnRoundFinished.Subscribe(finished.Add);
        // Waits until some button counts as the main one, then clicks at its place on the screen,
        // so the press goes through the pointer like a player's.
        void PressMainButton()
        {
            Assert.True(game.StepUntil(() => UIMainButton.Current() != null, 600), "no main button to press");
            game.ClickAt(UIMainButton.ScreenCenter(UIMainButton.Current()!));
        }

        PressMainButton(); // play
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(ShippedScreens.Entity<UIWGameplay>()), 120));
        Assert.Null(UIMainButton.Current()); // nothing to press during a round
        // Wins without FinishRound, so the wait for the result is left to the next
        // PressMainButton, which steps until the continue button is current.
        game.Game.WinConditionReached.Execute();
        PressMainButton(); // continue
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.Main) && !game.UI.FadeImage!.RaycastTarget, 600));

        Assert.Equal([true], finished);
        Assert.Equal(3, game.Preferences.GetInt("Level", -1));
        Assert.Equal(7 + 10, game.Preferences.GetInt("Money", -1));
    }

    [Fact]
    public void A_reward_left_owed_by_a_run_that_ended_on_the_result_is_paid_once_at_the_next_start()
    {
        int level, money, owed;
        using (var crashed = new ShippedScreens(savedLevel: 3, savedMoney: 20).StartAtMenu())
        {
            crashed.Play();
            crashed.FinishRound(won: true);
            // The run dies here: what the store holds is all the next one gets.
            (level, money, owed) = (crashed.Preferences.GetInt("Level", -1), crashed.Preferences.GetInt("Money", -1),
                crashed.Preferences.GetInt(MData.PendingRewardKey, -1));
        }
        // The win moved the level from 3 to 4 at once, but the money is still 20 and the reward of
        // 10 is noted as owed. The values were read inside the block, before the game was
        // disposed.
        Assert.Equal((4, 20, 10), (level, money, owed));

        using var game = new ShippedScreens(savedLevel: level, savedMoney: money, savedPendingReward: owed).StartAtMenu();
        // The start itself settles the debt: 20 + 10 = 30, with the owed amount back at 0.
        Assert.Equal((30, 0), (game.Data.Money.Value, game.Preferences.GetInt(MData.PendingRewardKey, -1)));
        game.Play();
        game.FinishRound(won: false);
        game.Click(game.RoundEnd, "ContinueButton");
        Assert.True(game.StepUntil(() => ShippedScreens.Shown(game.Main), 600));
        // A lost round earns nothing, so 30 here shows that going through a result and continue
        // does not pay the old debt again.
        Assert.Equal(30, game.Preferences.GetInt("Money", -1));
    }
}
