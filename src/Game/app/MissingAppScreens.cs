using Quorlan.Engine;

namespace Marrowind.Quorlan.AppCore;

/// <summary>Stands in while the game has no UI manager: each call logs the failure and completes at once.</summary>
public sealed class MissingAppScreens : IAppScreens
{
    public const string ActionFailed = "[MUI]: Action failed. UI Manager is not initialized yet.";

    public static readonly MissingAppScreens Instance = new();

    public Task OpenMainWindow() => Fail();
    public Task Fade(float duration) => Fail();
    public Task FadeOut(float duration) => Fail();
    public void SetFadeColor(Color newColor) => Fail();

    private static Task Fail()
    {
        Log.Error(ActionFailed);
        return Task.CompletedTask;
    }
}
