using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.UI;
using Quorlan.Engine.Platform;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;

namespace Quorlan.Desktop;

/// <summary>
/// A gamepad's buttons on the windows: A (Cross) presses the shown window's main button (play, continue, resume),
/// Start pauses and resumes a round and opens or closes the menu's settings, and B (Circle) goes back one step:
/// it closes the settings that are open, resumes a paused round, or leaves the result for the menu.
/// </summary>
public static class PadMenuButtons
{
    public static void Apply(PadPushes pad)
    {
        if (pad.Pressed == PadButton.None) return;
        var ui = Managers.Resolve<UIManager>();
        var game = Managers.Resolve<MGame>();
        var settings = ui?.ResolveUIEntity<UIPSettings>();
        var gear = settings is { GameObject.ActiveInHierarchy: true } ? settings.SettingsButton : null;
        var pause = ui?.ResolveUIEntity<UIPPause>() is { GameObject.ActiveInHierarchy: true } shown ? shown : null;
        if (pad.WasPressed(PadButton.Start))
        {
            if (game is { RoundRunning: true }) game.TogglePause();
            else if (gear is { IsInteractable: true }) gear.Click();
            return;
        }
        if (pad.WasPressed(PadButton.East))
        {
            if (pause is { SettingsOpened: true }) pause.OnSettingsButtonClick();
            else if (game is { Paused.Value: true }) game.Resume();
            else if (settings is { IsOpened: true } && gear is { IsInteractable: true }) gear.Click();
            else if (UIMainButton.Current() is { } back && back.GameObject.GetComponentInParent<UIWRoundEnd>() != null) back.Click();
            return;
        }
        if (pad.WasPressed(PadButton.South)) UIMainButton.Current()?.Click();
    }
}
