/*
 * Checks the panels over the shipped screens: round progress, money, level and settings.
 * ShippedScreens starts the game at the menu, and Play, FinishRound and Continue move it through a
 * round and back, which hides and shows the menu's panels. The tests change game data or click
 * buttons, then read labels, icons, saved preferences and opened pages. Two tests build a panel
 * from its template instead, to vary how it is authored.
 */
using Marrowind.Quorlan.AppOperations;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Stavren.Core.UI;

namespace Quorlan.Game.Tests.Screens;

public class HeadsUpPanelTests
{
    /// <summary>
    /// The fill is the share divided by the goal of 80, held at 1: 40 / 80 = 0.5, while 95 / 80
    /// would be about 1.19 and shows as 1. The label keeps the true 95.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(40, 0.5f)]
    [InlineData(80, 1f)]
    [InlineData(95, 1f)]
    public void The_bar_is_full_when_the_captured_share_reaches_the_goal_and_its_label_says_the_share(int percent, float fill)
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        var panel = ShippedScreens.Entity<UIPRoundProgress>()!;
        Assert.True(ShippedScreens.Shown(panel));
        game.Game.RoundProgressPercent.Value = percent;
        Assert.Equal(fill, panel.FillImage!.FillAmount, 3);
        Assert.Equal($"{percent} % claimed · goal 80 %", panel.ProgressText!.Text);
        Assert.True(panel.ProgressText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_money_label_follows_while_shown_and_catches_up_at_the_next_showing()
    {
        using var game = new ShippedScreens().StartAtMenu();
        var label = game.Find<TextLabel>(ShippedScreens.Entity<UIPMoneyIndicator>()!, "MoneyText");
        Assert.Equal("0", label.Text);
        game.Data.Money.Value = 25;
        Assert.Equal("25", label.Text);
        game.Play(); // the gameplay window does not list the money panel
        game.Data.Money.Value = 40;
        // The hidden label keeps 25 although the data already says 40.
        Assert.Equal("25", label.Text);
        game.FinishRound(won: false);
        game.Continue();
        Assert.Equal("40", label.Text);
        // After the lost round the first level is still the current one, and the label counts from
        // one.
        Assert.Equal("LEVEL 1", game.Find<TextLabel>(ShippedScreens.Entity<UIPLevelIndicator>()!, "LevelText").Text);
    }

    /// <summary>
    /// A font size of 62 means the digits keep their full size. The 0 is a marker for amounts that
    /// must shrink, where the size is checked against a range instead.
    /// </summary>
    [Theory]
    [InlineData(5, 62f)]
    [InlineData(120, 62f)]
    [InlineData(4500, 0f)]
    [InlineData(1234567, 0f)]
    public void A_long_amount_widens_the_money_pill_then_shrinks_its_digits_but_never_runs_over_the_coin_or_the_level(int money, float fontSize)
    {
        using var game = new ShippedScreens(savedMoney: money).StartAtMenu();
        var panel = ShippedScreens.Entity<UIPMoneyIndicator>()!;
        var label = game.Find<TextLabel>(panel, "MoneyText");
        var text = game.Find<RectTransform>(panel, "Amount").ScreenRect;
        var coin = game.Find<RectTransform>(panel, "CoinIcon").ScreenRect;
        var level = game.Find<RectTransform>(ShippedScreens.Entity<UIPLevelIndicator>()!, "LevelPill").ScreenRect;
        var pill = game.Find<RectTransform>(panel, "MoneyPill").ScreenRect;
        Assert.Equal(money.ToString(), label.Text);
        // The digits, right-aligned, reach this far left (screen and canvas units are one here).
        var left = text.X + text.Width - label.Text.Length * UIPMoneyIndicator.DigitWidth * label.FontSize;
        Assert.True(left >= coin.X + coin.Width, $"the digits reach {left}, the coin ends at {coin.X + coin.Width}");
        // At least 10 units must stay free between the two pills, however wide the money pill
        // grows.
        Assert.True(pill.X >= level.X + level.Width + 10, $"the pill starts at {pill.X}, the level pill ends at {level.X + level.Width}");
        if (fontSize > 0f) Assert.Equal(fontSize, label.FontSize);
        else Assert.InRange(label.FontSize, 24f, 61f);
    }

    [Fact]
    public void Settings_start_closed_and_their_switches_flip_the_preferences_and_retint_the_icons()
    {
        using var game = new ShippedScreens().StartAtMenu();
        var settings = ShippedScreens.Entity<UIPSettings>()!;
        Assert.False(settings.IsOpened);
        Assert.False(settings.OpenedPart!.ActiveSelf);

        game.Click(settings, UIPSettingsTemplate.SettingsButtonName);
        Assert.True(settings.OpenedPart.ActiveInHierarchy);
        // The values are read through functions, so each check sees the switch as it is at that
        // moment and not as it was when the table was built.
        foreach (var (button, icon, value) in new (string, Image, Func<bool>)[]
                 {
                     (UIPSettingsTemplate.SoundButtonName, settings.SoundIcon!, () => game.Data.SoundEnabled.Value),
                     (UIPSettingsTemplate.VibrationButtonName, settings.VibrationIcon!, () => game.Data.VibrationEnabled.Value),
                 })
        {
            Assert.True(value());
            Assert.Equal(UIPSettingsTemplate.EnabledIconColor, icon.Color);
            game.Click(settings, button);
            Assert.False(value());
            Assert.Equal(UIPSettingsTemplate.DisabledIconColor, icon.Color);
            Assert.EndsWith("_off.png", icon.Sprite!.Path);
            // The second click turns the switch on again, proving both directions and leaving
            // sound on for the saving check below.
            game.Click(settings, button);
            Assert.True(value());
            Assert.Equal(UIPSettingsTemplate.EnabledIconColor, icon.Color);
            Assert.EndsWith("_on.png", icon.Sprite!.Path);
        }
        game.Click(settings, UIPSettingsTemplate.SoundButtonName);
        // Off is saved as 0; the default of -1 would reveal that nothing was written.
        Assert.Equal(0, game.Preferences.GetInt("SoundEnabled", -1));

        game.Click(settings, UIPSettingsTemplate.RateUsButtonName);
        // Comparing the whole list also proves that one click opens one page.
        Assert.Equal([ShowRateUsOperation.DefaultStorePageAddress + OperationsTemplate.PackageName], game.Browser.Opened);

        // Left open, it comes back closed with the menu.
        game.Play();
        game.FinishRound(won: false);
        game.Continue();
        Assert.False(settings.IsOpened);
        Assert.False(settings.OpenedPart.ActiveSelf);
    }

    /// <summary>
    /// Guards against click handlers being added again at each showing: with two of them one click
    /// would flip a switch twice and leave it on.
    /// </summary>
    [Fact]
    public void On_the_settings_second_showing_each_switch_flips_once_and_the_icons_follow_while_hidden()
    {
        using var game = new ShippedScreens().StartAtMenu();
        var settings = ShippedScreens.Entity<UIPSettings>()!;
        game.Play();
        // Hidden with the menu: the icons still follow the switches.
        game.Data.SoundEnabled.Value = false;
        // Checked without stepping a frame, so the icon must change as soon as the value does.
        Assert.Equal(UIPSettingsTemplate.DisabledIconColor, settings.SoundIcon!.Color);
        game.Data.SoundEnabled.Value = true;
        game.FinishRound(won: false);
        game.Continue();

        game.Click(settings, UIPSettingsTemplate.SettingsButtonName);
        Assert.True(settings.IsOpened);
        game.Click(settings, UIPSettingsTemplate.SoundButtonName);
        game.Click(settings, UIPSettingsTemplate.VibrationButtonName);
        Assert.False(game.Data.SoundEnabled.Value);
        Assert.False(game.Data.VibrationEnabled.Value);
        Assert.Equal(UIPSettingsTemplate.DisabledIconColor, settings.SoundIcon.Color);
        Assert.Equal(UIPSettingsTemplate.DisabledIconColor, settings.VibrationIcon!.Color);
    }

    [Fact]
    public void Settings_without_a_sound_button_leave_the_sound_icon_untinted()
    {
        using var game = new ShippedScreens().StartAtMenu();
        // A separate panel made from the template, so removing its button does not touch the one
        // in the menu.
        var panel = UIPSettingsTemplate.Template.Instantiate().GetComponent<UIPSettings>()!;
        // Cleared before RunOnCreation, so that creation already finds the button missing.
        panel.SoundButton = null;
        var creation = panel.RunOnCreation();
        Assert.True(game.StepUntil(() => creation.IsCompleted, 10));
        game.Data.SoundEnabled.Value = false;
        game.Data.VibrationEnabled.Value = false;
        // Sound is off, yet its icon keeps the enabled colour. The vibration icon does change,
        // which shows that the rest of the panel was still set up.
        Assert.Equal(UIPSettingsTemplate.EnabledIconColor, panel.SoundIcon!.Color);
        Assert.Equal(UIPSettingsTemplate.DisabledIconColor, panel.VibrationIcon!.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_share_label_shows_from_creation_exactly_when_the_panel_is_authored_with_text(bool withText)
    {
        // Not started at the menu: the test builds its own UI manager holding just this panel.
        using var game = new ShippedScreens();
        var template = new Template("Progress", root => UIPRoundProgressTemplate.Build(root, withText));
        var ui = Quorlan.Game.Tests.UI.UIFixtures.BuildManager(Quorlan.Game.Tests.UI.UIFixtures.Config((template, true)));
        game.Step(2);
        // Inactive children are included, so the panel is found whether or not it is shown.
        var panel = ui.GameObject.GetComponentInChildren<UIPRoundProgress>(includeInactive: true)!;
        // The text object exists in both cases and differs in its own active flag; ActiveSelf
        // reads that flag without regard to the parents.
        Assert.Equal(withText, panel.ProgressText!.GameObject.ActiveSelf);
    }
}
