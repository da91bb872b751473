namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// What the round lifecycle asks of the windows beyond the fade cover: the gameplay and round-end windows. The game installs the real facades here once they exist;
/// until then <see cref="NoRoundScreens"/> stands in.
/// </summary>
public interface IRoundScreens
{
    /// <summary>Opens the gameplay window.</summary>
    Task OpenGameplayWindow();

    /// <summary>Resolves the round-end window and asks it to show the result; true if there was a window to open.</summary>
    Task<bool> OpenRoundEndWindow(bool victory);
}
