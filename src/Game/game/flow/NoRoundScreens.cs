namespace Marrowind.Quorlan.AppManagers;

/// <summary>Stand-in while the game has no fade, windows or haptics: every call completes at once and shows nothing.</summary>
public sealed class NoRoundScreens : IRoundScreens
{
    public static readonly NoRoundScreens Instance = new();

    public Task Fade(float duration) => Task.CompletedTask;
    public Task FadeOut(float duration) => Task.CompletedTask;
    public Task OpenGameplayWindow() => Task.CompletedTask;
    public Task<bool> OpenRoundEndWindow(bool victory) => Task.FromResult(false);
    public void PlayRoundEndVibration(bool victory) { }
}
