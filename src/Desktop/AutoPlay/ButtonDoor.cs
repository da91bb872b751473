using System.Numerics;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.UI;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Stavren.Core.UI.Manager;

namespace Quorlan.Desktop.AutoPlay;

/// <summary>
/// Clicks the menu's play button or the result window's continue button with the pointer, through the event system,
/// as a player does: only once the window is up and the fade cover has cleared, then waits a while before trying again.
/// </summary>
public sealed class ButtonDoor(ScriptedPointer pointer) : IRoundDoor
{
    private const int FramesBetweenClicks = 30;
    private int _wait;
    private Vector2? _pressedAt;

    public void Knock(bool resultShown)
    {
        if (_pressedAt is { } at)
        {
            pointer.Release(at);
            _pressedAt = null;
            _wait = FramesBetweenClicks;
            return;
        }
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        if (Managers.Resolve<UIManager>() is not { } ui || ui.FadeImage is { RaycastTarget: true }) return;
        var button = Shown(ui.ResolveUIEntity<UIWRoundEnd>(), UIWRoundEndTemplate.ContinueButtonName)
                     ?? Shown(ui.ResolveUIEntity<UIWMain>(), UIWMainTemplate.PlayButtonName);
        if (button == null) return;
        var r = button.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        pointer.Press(centre);
        _pressedAt = centre;
    }

    private static RectTransform? Shown(UIEntity? window, string buttonName)
    {
        if (window is not { GameObject.ActiveInHierarchy: true }) return null;
        var rect = window.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: false)
            .FirstOrDefault(c => c.GameObject.Name == buttonName);
        return rect?.GameObject.GetComponent<Button>() is { IsInteractable: true } ? rect : null;
    }
}
