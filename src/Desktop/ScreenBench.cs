using Marrowind.Quorlan.UI;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;

namespace Quorlan.Desktop;

/// <summary>
/// Drives the shipped game for <c>--bench menu</c> and <c>--bench round</c>: frames count once the screen has been
/// settled for half a second (its window current, the fade clear). For rounds it presses play, and after a round
/// that ended, continue and play again, so every measured frame is one of a running round.
/// </summary>
internal sealed class ScreenBench(bool round)
{
    public const int MeasuredFrames = 600;
    public const int MaxFrames = 20_000;
    private const int SettleFrames = 30;

    private int _settled;

    public bool Measuring => _settled >= SettleFrames;

    public void AfterFrame()
    {
        var ui = Managers.Resolve<UIManager>();
        var clear = ui is { FadeImage.RaycastTarget: false, FadeGroup.Alpha: 0f };
        var current = ui?.CurrentWindow.Value;
        var inState = clear && (round ? current is UIWGameplay : current is UIWMain);
        _settled = inState ? _settled + 1 : 0;
        if (round && clear && UIMainButton.Current() is { } button) button.Click();
    }
}
