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

    private readonly DisposableBag _roundDisposables = new();
    private LoseCause _loseCause;
    private MWorld? _mWorld;
    private MData? _data;
    private MConfig? _config;

    EventStream IRoundSignals.OnRoundStarted => OnRoundStarted;
    EventStream IRoundSignals.WinConditionReached => WinConditionReached;
    EventStream<LoseCause> IRoundSignals.LoseConditionReached => LoseConditionReached;
    ObservableValue<int> IRoundSignals.RoundProgressPercent => RoundProgressPercent;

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
        OnRoundStarted.Execute();
        if (_mWorld != null) _mWorld.LevelLoaded.Value = false;
    }

    public async Task EndRound(bool victory)
    {
        // First, in the same call as the condition event: nothing else can end this round now.
        _roundDisposables.Clear();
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
            .Where(_ => Runtime.Current.Platform.Keyboard.GetKeyDown(shortcut))
            .Subscribe(_ => decide())
            .AddTo(_roundDisposables);
    }
}
