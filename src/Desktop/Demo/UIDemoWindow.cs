/*
 * Subscribes to the buttons as the window begins to show: two report their clicks to the console
 * and the status label, the third covers and clears the screen. The subscriptions are gathered in
 * ButtonsBindingsDisposables.
 */
using Quorlan.Engine;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.UI;

namespace Quorlan.Desktop.Demo;

/// <summary>The UI test canvas's one window: reports which of its buttons a click reached, and fades on request.</summary>
public sealed class UIDemoWindow : UIWindow
{
    public Button? Back;
    public Button? Front;
    public Button? FadeButton;
    public TextLabel? Status;

    protected override void OnShowBegin()
    {
        Bind(Back, "Back");
        Bind(Front, "Front");
        FadeButton?.OnClickAsObservable().Subscribe(this, static (_, w) => w.FadeThrough().Forget(w)).AddTo(ButtonsBindingsDisposables);
    }

    private void Bind(Button? button, string name)
    {
        // The state tuple carries the window and name, so the static handler captures nothing.
        button?.OnClickAsObservable().Subscribe((this, name), static (_, s) =>
        {
            Console.Out.WriteLine($"ui-demo: clicked {s.name} at frame {Time.FrameCount}");
            if (s.Item1.Status != null) s.Item1.Status.Text = $"Clicked: {s.name}";
        }).AddTo(ButtonsBindingsDisposables);
    }

    private async Task FadeThrough()
    {
        // Awaited so that clearing starts after the half-second cover, about 1.5 seconds in all.
        await UIM.Fade(0.5f);
        await UIM.FadeOut(1f);
    }
}
