using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.AppOperations;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using R3;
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

    private static readonly RuntimeLocal<Action<IReadOnlyList<string>>?> _startFailureView = new(static () => null);

    /// <summary>Shows the player why the game cannot start (the content that builds that screen plugs it in).</summary>
    public static Action<IReadOnlyList<string>>? StartFailureView
    {
        get => _startFailureView.Value;
        set => _startFailureView.Value = value;
    }

    private IDisposable? _failureWatch;

    protected override void Start()
    {
        // Once per run, even if the main scene is loaded again.
        if (_sequenceStarted.Value) return;
        _sequenceStarted.Value = true;
        // A manager the game needs may give up before this object exists, or at any step of the sequence.
        _failureWatch = ManagersContainer.Instance?.FailedToStart
            .Where(static failed => failed != null)
            .Take(1)
            .Subscribe(this, static (failed, core) => core.FailStart(failed!));
        if (ManagersContainer.Instance?.Halted == true) return;
        StartUpSequence().Forget(this);
    }

    protected override void OnDestroy() => _failureWatch?.Dispose();

    /// <summary>
    /// The game cannot start without <paramref name="manager"/>: every wait stops, and the window shows why with a
    /// quit button (the run ends with status 1); a headless run, which no one watches, quits at once.
    /// </summary>
    private void FailStart(Type manager)
    {
        ManagersContainer.Instance?.Halt();
        LogError($"The game cannot start: {TypeNames.Short(manager)} could not be set up");
        var problems = ConfigLoader.Default.Problems.ToList();
        if (problems.Count == 0) problems.Add($"{TypeNames.Short(manager)} could not be set up (see the log).");
        Runtime.Current.ExitCode = 1;
        if (Runtime.Current.Platform.Screen.IsHeadless)
        {
            Application.Quit(1);
            return;
        }
        StartFailureView?.Invoke(problems);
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
