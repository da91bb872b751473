using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Marrowind.Quorlan.UI;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.AppCore;

/// <summary>The main window and the fade cover through the UI facade.</summary>
public sealed class UIAppScreens : IAppScreens
{
    public static readonly UIAppScreens Instance = new();

    public Task OpenMainWindow() => UIM.OpenWindow<UIWMain>();

    public Task Fade(float duration) => UIM.Fade(duration);
    public Task FadeOut(float duration) => UIM.FadeOut(duration);
    public void SetFadeColor(Color newColor) => UIM.SetFadeColor(newColor);
}
