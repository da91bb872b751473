using System.Numerics;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.UI;

/// <summary>
/// The button a player presses to move on from the current window (play on the menu, continue on the result):
/// the one that Enter presses too. Drivers that act as a player (the autoplay bot, tests) find it here and press
/// it with the pointer, through the event system like a finger.
/// </summary>
public static class UIMainButton
{
    /// <summary>The current window's main button while it can be clicked, else null.</summary>
    public static Button? Current()
    {
        var window = UIM.ResolveUIEntity<UIWMain>() is { GameObject.ActiveInHierarchy: true } main ? (UIWindow)main
            : UIM.ResolveUIEntity<UIWRoundEnd>() is { GameObject.ActiveInHierarchy: true } end ? end : null;
        if (window == null) return null;
        foreach (var keys in window.GameObject.GetComponentsInChildren<UIKeyboardButton>())
        {
            if (!keys.Keys.Contains(Key.Return)) continue;
            if (keys.GameObject.GetComponent<Button>() is { IsInteractable: true } button) return button;
        }
        return null;
    }

    /// <summary>The centre of a button on screen, in pixels from the bottom-left (where a pointer presses it).</summary>
    public static Vector2 ScreenCenter(Button button)
    {
        var r = RectTransform.Of(button.GameObject).ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
