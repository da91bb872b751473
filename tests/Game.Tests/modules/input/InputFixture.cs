/*
 * Drives the input manager one fixed frame at a time and collects what it publishes as text in
 * Published. The constructor creates the runtime first, then instantiates the template inside it,
 * applies any settings and subscribes. Press, MoveThrough and Release each change the scripted
 * pointer and then step the runtime, since the manager sees the change only when a frame runs.
 */
using System.Numerics;
using Marrowind.Quorlan.Content;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Modules.Input;

namespace Quorlan.Game.Tests.Input;

/// <summary>
/// The shipped input manager object on a headless screen, a scripted pointer moved frame by frame and a
/// record of everything the manager publishes that a test reads as one list.
/// </summary>
internal sealed class InputFixture : IDisposable
{
    private const double FrameSeconds = 1.0 / 60.0;

    public readonly Runtime Runtime;
    public readonly MemoryLogSink Log = new();
    public readonly MInput Input;
    public readonly ScriptedPointer Pointer = new();
    public readonly List<string> Published = new();
    private readonly CompositeDisposable _subs = new();

    public InputFixture(int width = 1080, int height = 1920, Action<MInput>? configure = null)
    {
        // Written in full because the Log field of this class hides the static Log type.
        Quorlan.Engine.Log.ClearSinks();
        Quorlan.Engine.Log.Enabled = true;
        Quorlan.Engine.Log.AddSink(Log);
        Runtime = Runtime.Create(new RuntimeOptions
        {
            Seed = 1,
            Platform = new PlatformServices { Screen = new HeadlessScreen(width, height), Pointer = Pointer },
        });
        var root = InputTemplate.Template.Instantiate();
        Input = root.GetComponent<MInput>()!;
        if (configure != null)
        {
            // Settings are authored before the manager first activates.
            root.SetActive(false);
            // Reactivating afterwards makes the manager take up these settings, such as the
            // joystick distances it scales at each activation.
            configure(Input);
            root.SetActive(true);
        }
        Record(Input.OnSwipeRight, "Right");
        Record(Input.OnSwipeLeft, "Left");
        Record(Input.OnSwipeUp, "Up");
        Record(Input.OnSwipeDown, "Down");
        Record(Input.OnTap, "Tap");
        Record(Input.OnLeftTap, "LeftTap");
        Record(Input.OnRightTap, "RightTap");
        Record(Input.OnHoldStarted, "HoldStarted");
        // Two decimals hide float noise: a release 30 frames after the press frame is recorded as
        // "HoldReleased 0.50".
        _subs.Add(Input.OnHoldReleased.Subscribe(t => Published.Add($"HoldReleased {t:0.00}")));
        _subs.Add(Input.OnTapWithPosition.Subscribe(p => Published.Add($"TapAt {p.X},{p.Y}")));
    }

    private void Record(Observable<Unit> stream, string name) => _subs.Add(stream.Subscribe(_ => Published.Add(name)));

    public void Frame() => Runtime.Step(FrameSeconds);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public void Press(Vector2 at)
    {
        Pointer.Press(at);
        Frame();
    }

    /// <summary>Moves the pressed pointer through the waypoints, at most <paramref name="step"/> pixels a frame.</summary>
    public void MoveThrough(float step, params Vector2[] waypoints)
    {
        // The first waypoint is taken as the current position and is not sent to the pointer, so
        // it should match the last press or move.
        var at = waypoints[0];
        foreach (var target in waypoints.Skip(1))
        {
            // The step must be above zero, or the position never reaches the target and the loop
            // does not end.
            while (at != target)
            {
                var left = target - at;
                // The last step lands exactly on the target, which the exact comparison above
                // relies on. From x 100 to 425 at 30 a frame, ten steps reach 400 and the eleventh
                // covers the remaining 25.
                at = left.Length() <= step ? target : at + Vector2.Normalize(left) * step;
                Pointer.Move(at);
                Frame();
            }
        }
    }

    public void Release()
    {
        Pointer.Release();
        Frame();
    }

    public void Dispose()
    {
        // Subscriptions end before the runtime, so nothing published during teardown is added to
        // the record.
        _subs.Dispose();
        Runtime.Dispose();
        Quorlan.Engine.Log.RemoveSink(Log);
    }
}
