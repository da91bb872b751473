using Marrowind.Quorlan.AppManagers;
using Stavren.Core.ManagersCore;
using Stavren.Core.OperationsCore;

namespace Marrowind.Quorlan.AppOperations;

/// <summary>Leaves a finished round for the main window, reloading the level behind a fade when it is shown there.</summary>
public sealed class OpenMainMenuOperation : OperationBase
{
    public const float FadeDuration = 0.5f;

    public override async Task Run()
    {
        // The screens are there once the application has started; without them there is no menu to open.
        if (AppScreens.Current is not { } screens) return;
        if (!LevelInMenu.Shown)
        {
            await screens.OpenMainWindow();
            return;
        }
        var world = await Managers.ResolveAsync<MWorld>();
        if (world == null)
        {
            // Without a world there is no level to show; the menu still opens.
            LogError("MWorld is not available; opening the main window without a level.");
            await screens.OpenMainWindow();
            return;
        }
        if (world.LevelLoaded.Value)
        {
            await screens.OpenMainWindow();
            return;
        }
        await screens.Fade(FadeDuration);
        await world.LoadLevel();
        await Task.WhenAll(screens.OpenMainWindow(), screens.FadeOut(FadeDuration));
    }
}
