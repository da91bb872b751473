using System.Globalization;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.AppOperations;
using Marrowind.FrameworkUI;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Stavren.Core.ManagersCore;
using Stavren.Core.OperationsCore;
using Stavren.Core.UI;
using Marrowind.Quorlan.Core;

namespace Marrowind.Quorlan.UI;

/// <summary>The result of a round: the win or lose variant with the level just played; continue pays a win and goes back to the menu.</summary>
public sealed class UIWRoundEnd : UIWindow
{
    public const string LevelFormat = "LEVEL {0}";
    public const string RewardFormat = "+{0}";
    public const string NothingClaimedHint = "draw a line from edge to edge";
    public const string LineCause = "The enemy crossed your line";
    public const string CaughtCause = "The enemy caught you";
    public const string StuckCause = "Nowhere left to go";

    private GameObject? _winVariant;
    private GameObject? _loseVariant;
    private TextLabel? _winLevelText;
    private TextLabel? _loseLevelText;
    private TextLabel? _winRewardText;
    private TextLabel? _loseHintText;
    private MData? _data;
    private MGame? _game;
    private MConfig? _config;
    private bool _victory;
    private bool _continuing;

    public GameObject? WinVariant { get => _winVariant; set => _winVariant = value; }
    public GameObject? LoseVariant { get => _loseVariant; set => _loseVariant = value; }
    public TextLabel? WinLevelText { get => _winLevelText; set => _winLevelText = value; }
    public TextLabel? LoseLevelText { get => _loseLevelText; set => _loseLevelText = value; }
    public TextLabel? WinRewardText { get => _winRewardText; set => _winRewardText = value; }
    public TextLabel? LoseHintText { get => _loseHintText; set => _loseHintText = value; }

    /// <summary>True from a press of continue until the window shows again.</summary>
    public bool IsLeaving => _continuing;

    /// <summary>The result being shown (kept while the window is hidden).</summary>
    public bool Victory => _victory;

    public Task Open(bool victory)
    {
        _victory = victory;
        return Open();
    }

    protected override async Task OnCreation()
    {
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        _game = await Managers.ResolveAsync<MGame>();
    }

    protected override void OnShowBegin()
    {
        _continuing = false;
        _winVariant?.SetActive(_victory);
        _loseVariant?.SetActive(!_victory);
        var level = _data?.Level.Value ?? 0;
        // On a win the level has already moved on: both show the number of the level just played.
        var shown = _victory ? level : level + 1;
        var text = string.Format(CultureInfo.InvariantCulture, LevelFormat, shown);
        if (_loseLevelText != null) _loseLevelText.Text = text;
        if (_winLevelText != null) _winLevelText.Text = text;
        GameObject.GetComponentInChildren<UIViewTransition>()?.Show();
        if (_victory && _winRewardText != null)
            _winRewardText.Text = string.Format(CultureInfo.InvariantCulture, RewardFormat, RoundReferee.Settle(_victory, _config?.Core?.rewardPerLvl ?? 0).Reward);
        if (!_victory && _loseHintText != null)
            _loseHintText.Text = LoseHint(_game?.LastLoseCause ?? LoseCause.None, _game?.RoundProgressPercent.Value ?? 0,
                _config?.Core?.percentForComplete ?? 0);
    }

    /// <summary>
    /// Why the round was lost, then what it came to: how to claim ground when none was, otherwise how far it got.
    /// </summary>
    public static string LoseHint(LoseCause cause, int progress, int goal)
    {
        var result = progress <= 0 ? NothingClaimedHint : ShareText.Claimed(progress, goal);
        return CauseText(cause) is { } why ? why + "\n" + result : result;
    }

    public static string? CauseText(LoseCause cause) => cause switch
    {
        LoseCause.Line => LineCause,
        LoseCause.Caught => CaughtCause,
        LoseCause.Stuck => StuckCause,
        _ => null,
    };

    /// <summary>
    /// Wired to the continue button by the template. Only the first press of a showing counts: a second one
    /// would pay the reward twice.
    /// </summary>
    public void OnContinueButtonClick() => Continue().Forget(this);

    private async Task Continue()
    {
        if (_continuing) return;
        _continuing = true;
        PayWin();
        await Operations.Run<OpenMainMenuOperation>();
    }

    // The level has moved on when a win is shown, so closing the game here must not lose its reward.
    protected override void OnApplicationQuit()
    {
        if (_continuing || !GameObject.ActiveInHierarchy) return;
        _continuing = true;
        PayWin();
    }

    // The round's end recorded what is owed; paying clears it, so a reward is paid once whichever way comes first.
    private void PayWin() => _data?.PayPendingReward();
}
