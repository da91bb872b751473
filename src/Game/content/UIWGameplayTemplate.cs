using Marrowind.Quorlan.UI;
using System.Numerics;
using Quorlan.Engine;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>The window a round is played under: the progress, level and joystick panels with it, and a hint on how to steer.</summary>
public static class UIWGameplayTemplate
{
    public const string Name = nameof(UIWGameplay);

    public static readonly Template Template = new(Name, root =>
    {
        var window = root.AddComponent<UIWGameplay>();
        window.AddAccompanyingPanel<UIPRoundProgress>();
        window.AddAccompanyingPanel<UIPLevelIndicator>();
        window.AddAccompanyingPanel<UIPJoystick>();
        var content = UIStyle.Root(root);
        var hint = Child(content, "SteerHint");
        Place(hint, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(1000, 90));
        Label(hint, "SteerHintText", UIWGameplay.SteerHint, 50f, TextSoft, bold: false, shadow: true);
        window.SteerHintObject = hint;
    });
}
