using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Marrowind.Quorlan.Core;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// Runs the round: launches it, publishes its start, ends it on the first win or lose condition, records the
/// level progress and opens the round-end window. Gameplay, flow managers and screens meet through its streams.
/// </summary>
public sealed class MGame : Manager<MGame>, IRoundSignals
{
    private const float EndDelaySeconds = 0.5f;

    public readonly EventStream OnRoundStarted = new();
    public readonly EventStream<bool> OnRoundFinished = new();
    public readonly EventStream WinConditionReached = new();
    public readonly EventStream<LoseCause> LoseConditionReached = new();
    /// <summary>Captured share in whole percent; set by the play field, never by this manager.</summary>
    public readonly ObservableValue<int> RoundProgressPercent = new(0);
    /// <summary>True while the running round is paused: game time stands still, the UI stays live.</summary>
    public readonly ObservableValue<bool> Paused = new(false);
    /// <summary>Fired when the player leaves a paused round for the menu: the round ends with no result.</summary>
    public readonly EventStream OnRoundLeft = new();

    private readonly DisposableBag _roundDisposables = new();
    private LoseCause _loseCause;
    private MWorld? _mWorld;
    private MData? _data;
    private bool _running;
    private double _timeScaleBeforePause = 1;
    // The frame a pause began or ended: a key that resumed or paused must not also act as a developer key.
    private int _pauseChangedFrame = -1;
    private MConfig? _config;

    EventStream IRoundSignals.OnRoundStarted => OnRoundStarted;
    EventStream IRoundSignals.WinConditionReached => WinConditionReached;
    EventStream<LoseCause> IRoundSignals.LoseConditionReached => LoseConditionReached;
    ObservableValue<int> IRoundSignals.RoundProgressPercent => RoundProgressPercent;
    EventStream IRoundSignals.OnRoundLeft => OnRoundLeft;

    /// <summary>The gameplay and round-end windows the round drives (the fade is the app's).</summary>
    public IRoundScreens? Screens { get; set; }

    /// <summary>Why the last decided round was lost; <see cref="LoseCause.None"/> after a win.</summary>
    public LoseCause LastLoseCause => _loseCause;

    protected override async Task ManagerInitialization()
    {
        _mWorld = await Managers.ResolveAsync<MWorld>();
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
    }

    public async Task LaunchRound()
    {
        _roundDisposables.Clear();
        if (!LevelInMenu.Shown)
        {
            if (AppScreens.Current is { } fade) await fade.Fade(0.5f);
            if (_mWorld != null) await _mWorld.LoadLevel();
            else LogError("world manager is missing, no level to load!");
            AppScreens.Current?.FadeOut(1f).Forget(this);
        }
        Screens?.OpenGameplayWindow().Forget(this);
        await StartGameplay();
        BindWin();
        BindLose();
        BindPause();
        _running = true;
        OnRoundStarted.Execute();
        if (_mWorld != null) _mWorld.LevelLoaded.Value = false;
    }

    public async Task EndRound(bool victory)
    {
        // First, in the same call as the condition event: nothing else can end this round now.
        _roundDisposables.Clear();
        _running = false;
        // A round decided in the frame it was paused still needs its time to run to the result.
        SetPaused(false);
        Vibrations.PlayVibration(victory ? VibrationsTypes.RoundWin : VibrationsTypes.RoundLose);
        Sound.PlaySound(victory ? SoundTypes.RoundWin : SoundTypes.RoundLose);
        await FinishGameplay(victory);
        OnRoundFinished.Execute(victory);
        // The counter stops at the largest level rather than wrapping to a negative one.
        var settlement = RoundReferee.Settle(victory, _config?.Core?.rewardPerLvl ?? 0);
        if (settlement.LevelStep > 0 && _data != null)
        {
            if (_data.Level.Value <= int.MaxValue - settlement.LevelStep) _data.Level.Value += settlement.LevelStep;
            // In the same frame as the level: the store writes both at once, so a crash now still pays it later.
            _data.RecordReward(settlement.Reward);
        }
        if (Screens != null) await Screens.OpenRoundEndWindow(victory);
    }

    /// <summary>True from the start of a round until it is decided or left.</summary>
    public bool RoundRunning => _running;

    /// <summary>Pauses the running round; false when there is none to pause or it is paused already.</summary>
    public bool Pause()
    {
        if (!_running || Paused.Value) return false;
        SetPaused(true);
        return true;
    }

    /// <summary>Resumes the paused round; false when it is not paused.</summary>
    public bool Resume()
    {
        if (!Paused.Value) return false;
        SetPaused(false);
        return true;
    }

    /// <summary>Pauses the running round or resumes the paused one (Escape, P, a gamepad's Start); false when neither applies.</summary>
    public bool TogglePause() => Paused.Value ? Resume() : Pause();

    /// <summary>
    /// Ends the paused round with no result, for the way back to the menu: nothing is paid, no level or difficulty
    /// counter changes, and the round's objects stop where they are. False when the round is not paused.
    /// </summary>
    public bool LeaveRound()
    {
        if (!_running || !Paused.Value) return false;
        _roundDisposables.Clear();
        _running = false;
        OnRoundLeft.Execute();
        // The way to the menu fades on game time, so time runs again; the stopped round stays still.
        SetPaused(false);
        return true;
    }

    private void SetPaused(bool paused)
    {
        if (Paused.Value == paused) return;
        var runtime = Runtime.Current;
        if (paused)
        {
            _timeScaleBeforePause = runtime.TimeScale;
            runtime.TimeScale = 0;
        }
        else
        {
            runtime.TimeScale = _timeScaleBeforePause;
        }
        _pauseChangedFrame = runtime.FrameCount;
        Paused.Value = paused;
    }

    /// <summary>
    /// Escape and P pause and resume the round; so does the window losing the player's attention (focus lost or
    /// minimised), which only pauses. Bound for one round.
    /// </summary>
    private void BindPause()
    {
        var runtime = Runtime.Current;
        var platform = runtime.Platform;
        Observable.EveryUpdate()
            .Where(_ => platform.Keyboard.GetKeyDown(Key.Escape) || platform.Keyboard.GetKeyDown(Key.P))
            .Subscribe(this, static (_, game) => game.TogglePause())
            .AddTo(_roundDisposables);
        Observable.EveryUpdate()
            .Select(_ => platform.Screen.IsFocused)
            .Prepend(platform.Screen.IsFocused)
            .DistinctUntilChanged()
            // Only a loss counts: a round started in a window without focus runs until it loses it.
            .Skip(1)
            .Where(static focused => !focused)
            .Subscribe(this, static (_, game) => game.Pause())
            .AddTo(_roundDisposables);
    }

    /// <summary>Hook at the start of play.</summary>
    public Task StartGameplay() => Task.CompletedTask;

    public Task FinishGameplay(bool victory) => AsyncTask.Delay(EndDelaySeconds);

    public void BindWin()
    {
        WinConditionReached.Take(1).Subscribe(this, static (_, g) => g.Decide(true, LoseCause.None)).AddTo(_roundDisposables);
        BindDeveloperKey(Key.Space, WinConditionReached.Execute);
    }

    public void BindLose()
    {
        LoseConditionReached.Take(1).Subscribe(this, static (cause, g) => g.Decide(false, cause)).AddTo(_roundDisposables);
        BindDeveloperKey(Key.Return, () => LoseConditionReached.Execute(LoseCause.None));
    }

    /// <summary>
    /// Space and Return end a round at once: developer keys, kept in debug builds and with the developer panel
    /// switched on. A player's Enter on the menu would otherwise lose the round it had just started.
    /// </summary>
    public static bool DeveloperKeysEnabled =>
        Application.IsDebugBuild || Managers.Resolve<MConfig>()?.Dev?.EnableDevPanel == true;

    private void Decide(bool victory, LoseCause cause)
    {
        _loseCause = victory ? LoseCause.None : cause;
        EndRound(victory).Forget(this);
    }

    private void BindDeveloperKey(Key shortcut, Action decide)
    {
        if (!DeveloperKeysEnabled) return;
        Observable.EveryUpdate()
            .Where(_ => !Paused.Value && Runtime.Current.FrameCount != _pauseChangedFrame
                && Runtime.Current.Platform.Keyboard.GetKeyDown(shortcut))
            .Subscribe(_ => decide())
            .AddTo(_roundDisposables);
    }
}
