using System.Numerics;
using Marrowind.FrameworkUI;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.UI;

/// <summary>
/// The button a player presses to move on from the current window (play on the menu, continue on the result,
/// resume on the pause): the one that Enter presses too. Drivers that act as a player (the autoplay bot, tests)
/// find it here and press it with the pointer, through the event system like a finger.
/// </summary>
public static class UIMainButton
{
    /// <summary>
    /// The current window's main button while a press would do something (no fade cover over it, the window's entry
    /// finished and not already moving on, the whole button on screen), else null.
    /// </summary>
    public static Button? Current()
    {
        if (Stavren.Core.ManagersCore.Managers.Resolve<UIManager>() is not { } ui || ui.FadeImage is not { RaycastTarget: false }) return null;
        // A window already moving on takes no second press. The pause panel lies over the round's window: its
        // main button is resume.
        var window = ui.ResolveUIEntity<UIPPause>() is { GameObject.ActiveInHierarchy: true } pause ? pause.IsLeaving ? null : pause
            : ui.ResolveUIEntity<UIWMain>() is { GameObject.ActiveInHierarchy: true, IsLaunching: false } main ? (UIEntity)main
            : ui.ResolveUIEntity<UIWRoundEnd>() is { GameObject.ActiveInHierarchy: true, IsLeaving: false } end ? end : null;
        if (window == null) return null;
        if (window.GameObject.GetComponentInChildren<UIViewTransition>() is { IsActiveShowingAnim: true }) return null;
        foreach (var keys in window.GameObject.GetComponentsInChildren<UIKeyboardButton>())
        {
            if (!keys.Keys.Contains(Key.Return)) continue;
            if (keys.GameObject.GetComponent<Button>() is { IsInteractable: true } button && OnScreen(button)) return button;
        }
        return null;
    }

    private static bool OnScreen(Button button)
    {
        var r = RectTransform.Of(button.GameObject).ScreenRect;
        var screen = global::Quorlan.Engine.Runtime.Current.Platform.Screen;
        return r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height;
    }

    /// <summary>The centre of a button on screen, in pixels from the bottom-left (where a pointer presses it).</summary>
    public static Vector2 ScreenCenter(Button button)
    {
        var r = RectTransform.Of(button.GameObject).ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
