using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Stavren.Modules.Input;

namespace Marrowind.Quorlan.UI;

/// <summary>
/// The window a round is played under; its panels (progress, level, joystick) come with it, and the pause panel
/// over them while the round is paused. On the first level it tells how to steer until the player's first swipe
/// of the round.
/// </summary>
public sealed class UIWGameplay : UIWindow
{
    public const string SteerHint = "swipe or press the arrow keys to steer";

    private GameObject? _steerHint;
    private MGame? _game;

    public GameObject? SteerHintObject { get => _steerHint; set => _steerHint = value; }

    protected override async Task OnCreation() => _game = await Managers.ResolveAsync<MGame>();

    protected override void OnShowBegin()
    {
        _steerHint?.SetActive(false);
        BindSteerHint().Forget(this);
        // The panel hides itself on resume; it shows for each pause of this window's round.
        _game?.Paused.Where(static paused => paused)
            .Subscribe(this, static (_, w) => UIM.DisplayPanel<UIPPause>().Forget(w))
            .AddTo(ShowtimeDisposables);
    }

    private async Task BindSteerHint()
    {
        var data = await Managers.ResolveAsync<MData>();
        var input = await Managers.ResolveAsync<MInput>();
        if (data == null || input == null || _steerHint == null || data.Level.Value != 0) return;
        _steerHint.SetActive(true);
        foreach (var swipe in new[] { input.OnSwipeUp, input.OnSwipeDown, input.OnSwipeLeft, input.OnSwipeRight })
            swipe.Subscribe(this, static (_, w) => w._steerHint?.SetActive(false)).AddTo(ShowtimeDisposables);
    }

    protected override Task ShowAnimation() => Task.CompletedTask;
    protected override void OnShowEnd() { }
    // A pause panel left up by the way out of a round goes with the round's window.
    protected override void OnHideBegin() => UIM.HidePanel<UIPPause>(false).Forget(this);
    protected override Task HideAnimation() => Task.CompletedTask;
    protected override void OnHideEnd() { }
}
