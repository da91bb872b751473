using Stavren.Core.UI;

namespace Marrowind.Quorlan.UI;

/// <summary>The window a round is played under; its panels (progress, level, joystick) come with it.</summary>
public sealed class UIWGameplay : UIWindow
{
    protected override Task OnCreation() => Task.CompletedTask;
    protected override void OnShowBegin() { }
    protected override Task ShowAnimation() => Task.CompletedTask;
    protected override void OnShowEnd() { }
    protected override void OnHideBegin() { }
    protected override Task HideAnimation() => Task.CompletedTask;
    protected override void OnHideEnd() { }
}
