namespace Marrowind.Quorlan.AppManagers;

/// <summary>Stand-in while the game has no gameplay or round-end window: every call completes at once and shows nothing.</summary>
public sealed class NoRoundScreens : IRoundScreens
{
    public static readonly NoRoundScreens Instance = new();

    public Task OpenGameplayWindow() => Task.CompletedTask;
    public Task<bool> OpenRoundEndWindow(bool victory) => Task.FromResult(false);
}
