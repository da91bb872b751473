using Marrowind.Quorlan.UI;
using Quorlan.Engine.Platform;
using Stavren.Core.UI;

namespace Quorlan.Desktop;

/// <summary>
/// A gamepad's buttons on the windows: A (Cross) presses the shown window's main button, Start opens or closes the
/// settings, B (Circle) closes the settings, or else goes back from the result to the menu.
/// </summary>
public static class PadMenuButtons
{
    public static void Apply(PadPushes pad)
    {
        if (pad.Pressed == PadButton.None) return;
        var settings = Stavren.Core.ManagersCore.Managers.Resolve<UIManager>()?.ResolveUIEntity<UIPSettings>();
        var gear = settings is { GameObject.ActiveInHierarchy: true } ? settings.SettingsButton : null;
        if (pad.WasPressed(PadButton.Start) && gear is { IsInteractable: true })
        {
            gear.Click();
            return;
        }
        if (pad.WasPressed(PadButton.East))
        {
            if (settings is { IsOpened: true } && gear is { IsInteractable: true }) gear.Click();
            else if (UIMainButton.Current() is { } back && back.GameObject.GetComponentInParent<UIWRoundEnd>() != null) back.Click();
            return;
        }
        if (pad.WasPressed(PadButton.South)) UIMainButton.Current()?.Click();
    }
}
