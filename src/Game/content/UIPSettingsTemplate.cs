/*
 * Builds the settings panel's object tree in code and hands its parts to the UIPSettings component
 * on the root. The template's lambda lays out a column of three round buttons and then the gear,
 * both inside the safe-area child that UIStyle.Root returns. Two of the buttons get a picture
 * through SwitchIcon, the third a fixed star. No click handler is attached here: the panel
 * receives the buttons and icons through its properties.
 */
using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The gear at the top left (Escape presses it too); it opens a column of round buttons under it: sound,
/// vibration and rate us. A switched-off icon shows its crossed-out picture, faded.
/// </summary>
public static class UIPSettingsTemplate
{
    public const string Name = nameof(UIPSettings);
    public const string SettingsButtonName = "SettingsButton";
    public const string SoundButtonName = "SoundButton";
    public const string VibrationButtonName = "VibrationButton";
    public const string RateUsButtonName = "RateUsButton";
    public static readonly Color EnabledIconColor = Color.White;
    public static readonly Color DisabledIconColor = new(1f, 1f, 1f, 0.4f);

    public static readonly Template Template = new(Name, root =>
    {
        var panel = root.AddComponent<UIPSettings>();
        panel.EnabledIconColor = EnabledIconColor;
        panel.DisabledIconColor = DisabledIconColor;
        var content = UIStyle.Root(root);

        var opened = Child(content, "OpenedPart");
        // The top sits at -40 - 130 - 30 = -200, 30 units below the gear's lower edge at -170. The
        // height, 3 * 130 + 2 * 30 = 450, holds three buttons and two gaps, so a fourth button
        // needs a taller column.
        Place(opened, new Vector2(0f, 1f), new Vector2(Margin, -Margin - TopBarHeight - 30), new Vector2(TopBarHeight, 3 * TopBarHeight + 2 * 30));
        // Added before the buttons, so its glass child is drawn behind them.
        GlassPanel(opened, GlassStrong, Pill);
        var sound = RoundButton(opened, SoundButtonName, 0);
        var soundIcon = SwitchIcon(sound, "sound_on", "sound_off");
        var vibration = RoundButton(opened, VibrationButtonName, 1);
        var vibrationIcon = SwitchIcon(vibration, "vibration_on", "vibration_off");
        var rate = RoundButton(opened, RateUsButtonName, 2);
        IconImage(rate.GameObject, "StarIcon", "star", 78f, Accent);

        var gear = Child(content, SettingsButtonName);
        Place(gear, new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(TopBarHeight, TopBarHeight));
        var settings = GlassButton(gear, Disc);
        IconImage(gear, "GearIcon", "gear", 82f, Text);
        gear.AddComponent<UIKeyboardButton>().Keys = [Key.Escape];

        panel.SettingsButton = settings;
        panel.OpenedPart = opened;
        panel.SoundButton = sound;
        panel.SoundIcon = soundIcon;
        panel.VibrationButton = vibration;
        panel.VibrationIcon = vibrationIcon;
        panel.RateUsButton = rate;
    });

    private static global::Quorlan.Engine.UI.Button RoundButton(GameObject parent, string name, int index)
    {
        var obj = Child(parent, name);
        // Steps down from the column's top: index 0 gives 0, 1 gives -160 and 2 gives -320, where
        // the last button ends at -450, the column's full height.
        Place(obj, new Vector2(0.5f, 1f), new Vector2(0, -index * (TopBarHeight + 30)), new Vector2(TopBarHeight, TopBarHeight));
        return Button(obj, new Color(1f, 1f, 1f, 0.08f), Disc);
    }

    // The tint the panel gives the icon also picks the picture: on shows the plain one, off the crossed-out one.
    internal static global::Quorlan.Engine.UI.Image SwitchIcon(global::Quorlan.Engine.UI.Button button, string on, string off)
    {
        var icon = IconImage(button.GameObject, "Icon", on, 80f, EnabledIconColor);
        // Gets the same enabled colour as the panel, since the tint decides the picture.
        icon.GameObject.AddComponent<UISwitchIcon>().Configure(Icon(on), Icon(off), EnabledIconColor);
        return icon;
    }
}
