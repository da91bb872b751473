using Marrowind.Quorlan.UI;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>The window a round is played under: nothing of its own, the progress, level and joystick panels with it.</summary>
public static class UIWGameplayTemplate
{
    public const string Name = nameof(UIWGameplay);

    public static readonly Template Template = new(Name, root =>
    {
        var window = root.AddComponent<UIWGameplay>();
        window.AddAccompanyingPanel<UIPRoundProgress>();
        window.AddAccompanyingPanel<UIPLevelIndicator>();
        window.AddAccompanyingPanel<UIPJoystick>();
        UIStyle.Root(root);
    });
}
