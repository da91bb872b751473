using Quorlan.Engine;
using Quorlan.Engine.UI;
using Raylib_cs;
using Stavren.Core.UI;
using Stavren.Core.ManagersCore;

namespace Quorlan.Desktop.Demo;

/// <summary>
/// Opens the demo window, reveals it, and prints where its buttons are in window pixels (y down), and each mouse
/// press with the frame and the cover's opacity, so a scripted click can be matched with what the cover did.
/// </summary>
public sealed class UIDemoDriver : Behaviour
{
    private int _frames;
    private (int W, int H) _printedFor;

    protected override void Update()
    {
        _frames++;
        if (_frames == 1) UIM.OpenWindow<UIDemoWindow>().Forget(this);
        if (_frames == UIDemoScene.RevealFrame) UIM.FadeOut(1f).Forget(this);
        if (_frames == UIDemoScene.CoverFrame) CoverAndReveal().Forget(this);
        if (Raylib.IsWindowReady() && Raylib.IsMouseButtonPressed(MouseButton.Left) && Managers.Resolve<UIManager>() is { FadeGroup: { } cover, FadeImage: { } image })
            Console.Out.WriteLine($"ui-demo: press at frame {_frames}, cover alpha {cover.Alpha:0.00}, cover blocks input: {image.RaycastTarget}");
        var screen = Runtime.Current.Platform.Screen;
        if (_printedFor == (screen.Width, screen.Height)) return;
        if (UIM.ResolveUIEntity<UIDemoWindow>() is not { Front: { } front, Back: { } back } window || !window.GameObject.ActiveSelf) return;
        _printedFor = (screen.Width, screen.Height);
        Print("Back", back.GetComponent<RectTransform>()!, screen.Height);
        Print("Front", front.GetComponent<RectTransform>()!, screen.Height);
    }

    private static async Task CoverAndReveal()
    {
        await UIM.Fade(0.5f);
        await UIM.FadeOut(1f);
    }

    private static void Print(string name, RectTransform rect, int screenHeight)
    {
        var r = rect.ScreenRect;
        Console.Out.WriteLine($"ui-demo: {name} at x={r.X:0} y={screenHeight - r.YMax:0} w={r.Width:0} h={r.Height:0}");
    }
}
