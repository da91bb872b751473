namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// What the round lifecycle asks of the windows beyond the fade cover: the gameplay and round-end windows. The main
/// scene gives its game manager the UI's implementation; the windows live in the UI folder, which itself drives the
/// game manager, so the round reaches them through this seam. Without one, a round shows no window.
/// </summary>
public interface IRoundScreens
{
    /// <summary>Opens the gameplay window.</summary>
    Task OpenGameplayWindow();

    /// <summary>Resolves the round-end window and asks it to show the result; true if there was a window to open.</summary>
    Task<bool> OpenRoundEndWindow(bool victory);
}
