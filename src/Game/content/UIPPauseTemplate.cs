using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using R3;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The pause: the round dims and stops taking touches, and a glass card in the middle offers resume (Enter or
/// Space press it too), settings (the sound and vibration switches open under it) and the way back to the menu,
/// with a note that leaving does not count the round.
/// </summary>
public static class UIPPauseTemplate
{
    public const string Name = nameof(UIPPause);
    public const string ResumeButtonName = "ResumeButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string MainMenuButtonName = "MainMenuButton";
    public const string SoundButtonName = "SoundButton";
    public const string VibrationButtonName = "VibrationButton";
    public const string Headline = "PAUSED";
    /// <summary>The card's width on the reference screen; wider windows widen it by their extra width.</summary>
    public const float CardWidth = 960f;
    public const float CardHeight = 1100f;
    /// <summary>The main menu button's centre below the card's (and the screen's) centre, in canvas units.</summary>
    public const float MainMenuY = -265f;
    /// <summary>The settings button's centre above the card's centre, in canvas units.</summary>
    public const float SettingsY = 55f;
    private const float ButtonWidth = 640f;
    private static readonly Sprite Card = Sprite.Rounded("PauseCard", 80f);

    public static readonly Template Template = new(Name, root =>
    {
        var panel = root.AddComponent<UIPPause>();
        panel.EnabledIconColor = UIPSettingsTemplate.EnabledIconColor;
        panel.DisabledIconColor = UIPSettingsTemplate.DisabledIconColor;
        // The dim takes every touch, so nothing under it steers while the round waits.
        var dim = Child(root, "Dim");
        RectTransform.Of(dim).Stretch();
        Image(dim, Dim, catchesPointer: true);
        var content = UIStyle.Root(root);

        // Across the window but for a margin: on a phone's shape it is a card, in a landscape window a band wide
        // enough for texts that the canvas would draw too small and that are drawn larger instead.
        var card = Child(content, "Card");
        var cardRect = Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth - UIStyle.ReferenceWidth, CardHeight));
        cardRect.AnchorMin = new Vector2(0f, 0.5f);
        cardRect.AnchorMax = new Vector2(1f, 0.5f);
        GlassPanel(card, GlassStrong, Card);

        var title = Child(card, "Title");
        Place(title, new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(CardWidth - 80, 170));
        Label(title, "TitleText", Headline, 124f, Text, shadow: true);

        var resume = Child(card, ResumeButtonName);
        Place(resume, new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(ButtonWidth, 170));
        Button(resume, Accent, Pill).OnClickAsObservable().Subscribe(panel, static (_, p) => p.OnResumeButtonClick());
        Label(resume, "ResumeText", "RESUME", 72f, AccentDark);
        resume.AddComponent<UIKeyboardButton>().Keys = [Key.Return, Key.Space];

        var settings = Child(card, SettingsButtonName);
        Place(settings, new Vector2(0.5f, 0.5f), new Vector2(0, SettingsY), new Vector2(ButtonWidth, 140));
        GlassButton(settings, Pill).OnClickAsObservable().Subscribe(panel, static (_, p) => p.OnSettingsButtonClick());
        Label(settings, "SettingsText", "SETTINGS", 62f, Text);

        // Between settings and main menu, in a slot of its own, so opening it moves nothing.
        var switches = Child(card, "SettingsPart");
        Place(switches, new Vector2(0.5f, 0.5f), new Vector2(0, -105), new Vector2(2 * TopBarHeight + 60, TopBarHeight));
        var sound = SwitchButton(switches, SoundButtonName, -1);
        sound.OnClickAsObservable().Subscribe(panel, static (_, p) => p.OnSoundButtonClick());
        panel.SoundIcon = UIPSettingsTemplate.SwitchIcon(sound, "sound_on", "sound_off");
        var vibration = SwitchButton(switches, VibrationButtonName, 1);
        vibration.OnClickAsObservable().Subscribe(panel, static (_, p) => p.OnVibrationButtonClick());
        panel.VibrationIcon = UIPSettingsTemplate.SwitchIcon(vibration, "vibration_on", "vibration_off");
        panel.SettingsPart = switches;

        var menu = Child(card, MainMenuButtonName);
        Place(menu, new Vector2(0.5f, 0.5f), new Vector2(0, MainMenuY), new Vector2(ButtonWidth, 140));
        GlassButton(menu, Pill).OnClickAsObservable().Subscribe(panel, static (_, p) => p.OnMainMenuButtonClick());
        Label(menu, "MainMenuText", "MAIN MENU", 62f, Text);

        // One label of two lines: its lines keep apart at whatever size the text is drawn, and a line too long for
        // the card wraps rather than running off it.
        var note = Child(card, "LeaveNote");
        var noteRect = Place(note, new Vector2(0.5f, 0.5f), new Vector2(0, -445), new Vector2(-60, 170));
        noteRect.AnchorMin = new Vector2(0f, 0.5f);
        noteRect.AnchorMax = new Vector2(1f, 0.5f);
        Label(note, "LeaveNoteText", UIPPause.LeaveNote, 46f, TextSoft, bold: false).WordWrap = true;
    });

    private static Button SwitchButton(GameObject parent, string name, int side)
    {
        var obj = Child(parent, name);
        Place(obj, new Vector2(0.5f, 0.5f), new Vector2(side * (TopBarHeight / 2 + 30), 0), new Vector2(TopBarHeight, TopBarHeight));
        return GlassButton(obj, Disc);
    }
}
