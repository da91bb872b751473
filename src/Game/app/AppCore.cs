using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.AppOperations;
using Quorlan.Engine;
using Stavren.Core.ECS;
using Stavren.Core.ManagersCore;
using Stavren.Core.OperationsCore;
using Stavren.Utilities;

namespace Marrowind.Quorlan.AppCore;

/// <summary>
/// The application entry object of the main scene: runs the start-up sequence once, before its first frame,
/// and marks the application initialised for the loader.
/// </summary>
public sealed class AppCore : MBWithLog
{
    private static readonly RuntimeLocal<ObservableValue<bool>> _appInitialized = new(static () => new ObservableValue<bool>(false));
    private static readonly RuntimeLocal<bool> _sequenceStarted = new(static () => false);

    /// <summary>Becomes true once, when the managers and systems are ready; never goes back.</summary>
    public static ObservableValue<bool> AppInitialized => _appInitialized.Value;

    /// <summary>The main window and fade cover, as the UI provides them.</summary>
    public static IAppScreens Screens
    {
        get => AppScreens.Current ??= UIAppScreens.Instance;
        set => AppScreens.Current = value ?? UIAppScreens.Instance;
    }

    // Before anything of the main scene can ask for the screens through the managers.
    protected override void Awake() => AppScreens.Current ??= UIAppScreens.Instance;

    protected override void Start()
    {
        // Once per run, even if the main scene is loaded again.
        if (_sequenceStarted.Value) return;
        _sequenceStarted.Value = true;
        StartUpSequence().Forget(this);
    }

    private async Task StartUpSequence()
    {
        SetAppParameters();
        Log("Start-up sequence started.");
        await Operations.Run<PreloadOperation>();
        await Managers.AllManagersRegistration();
        await ESystems.AllSystemsInitialization();
        if (AppParameters.LoadLevelInMenu) await LoadLevelBehindMenu();
        AppInitialized.Value = true;
        Log("Application initialized.");
        await Screens.OpenMainWindow();
        await Screens.FadeOut(1f);
        // Later fades go through black.
        Screens.SetFadeColor(new Color(0f, 0f, 0f, 1f));
    }

    private async Task LoadLevelBehindMenu()
    {
        var world = await Managers.ResolveAsync<MWorld>();
        if (world == null)
        {
            // The menu opens without a level rather than not at all.
            LogError("MWorld is not available; no level is shown behind the main window.");
            return;
        }
        await world.LoadLevel();
    }

    public static void SetAppParameters()
    {
        Application.TargetFrameRate = 60;
        if (Application.IsDebugBuild) return;
        Application.MultiTouchEnabled = false;
        EngineLog.Enabled = false;
    }
}
