using Quorlan.Engine;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Modules.Input;

namespace Quorlan.Desktop;

/// <summary>
/// With <c>--trace-input</c>: prints what the input manager recognises (taps, swipes, drags, holds), so real
/// mouse input can be checked from the console. Follows the registered manager across scene loads.
/// </summary>
public sealed class InputTrace
{
    private readonly TextWriter _out;
    private readonly CompositeDisposable _subs = new();
    private MInput? _traced;

    private InputTrace(TextWriter output) => _out = output;

    public static void Attach(Runtime runtime, TextWriter output)
    {
        var trace = new InputTrace(output);
        runtime.FrameEnded += trace.Follow;
    }

    private void Follow()
    {
        var input = Managers.Resolve<MInput>();
        if (input == _traced) return;
        _subs.Clear();
        _traced = input;
        if (input == null) return;
        _subs.Add(input.OnTapWithPosition.Subscribe(p => Write($"tap at {p.X:0},{p.Y:0}")));
        _subs.Add(input.OnSwipeUp.Subscribe(_ => Write("swipe Up")));
        _subs.Add(input.OnSwipeDown.Subscribe(_ => Write("swipe Down")));
        _subs.Add(input.OnSwipeLeft.Subscribe(_ => Write("swipe Left")));
        _subs.Add(input.OnSwipeRight.Subscribe(_ => Write("swipe Right")));
        _subs.Add(input.OnDragBegin.Subscribe(p => Write($"drag begin at {p.X:0},{p.Y:0}")));
        _subs.Add(input.OnDragEnd.Subscribe(p => Write($"drag end at {p.X:0},{p.Y:0}")));
        _subs.Add(input.OnHoldReleased.Subscribe(t => Write($"hold released after {t:0.00} s")));
    }

    private void Write(string line) => _out.WriteLine("input: " + line);
}
