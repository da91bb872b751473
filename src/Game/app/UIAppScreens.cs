using Quorlan.Engine;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.AppCore;

/// <summary>
/// The fade cover through the UI facade. The main window is not built yet, so opening it still reports the
/// facade's failure line and completes at once.
/// </summary>
public sealed class UIAppScreens : IAppScreens
{
    public static readonly UIAppScreens Instance = new();

    public Task OpenMainWindow()
    {
        Log.Error(MissingAppScreens.ActionFailed);
        return Task.CompletedTask;
    }

    public Task Fade(float duration) => UIM.Fade(duration);
    public Task FadeOut(float duration) => UIM.FadeOut(duration);
    public void SetFadeColor(Color newColor) => UIM.SetFadeColor(newColor);
}
