/*
 * Turns a drag across the input image into at most one of four swipe events. Enabling resolves the
 * round signals, input and camera, then waits for one round start before the drag handlers are
 * bound. The start of a drag stores its viewport point, and its end subtracts that point and picks
 * the event from the resulting direction. All subscriptions share one bag, which disabling clears.
 */
using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Modules.Input;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// A stand-alone swipe recogniser: one swipe per drag, by the drag's overall direction in viewport terms.
/// The piece steers by the input manager's swipes; nothing in the game listens to these.
/// </summary>
public sealed class SimpleSwipe : MBWithLog
{
    private const float UnitThreshold = 0.00001f;

    private readonly DisposableBag _lifetimeDisposables = new();
    private MInput? _input;
    private IRoundSignals? _game;
    private IMainCamera? _camera;
    private Vector2 _startDragPos;

    public readonly EventStream OnSwipeUp = new();
    public readonly EventStream OnSwipeDown = new();
    public readonly EventStream OnSwipeLeft = new();
    public readonly EventStream OnSwipeRight = new();

    protected override void OnEnable() => ActivateAsync().Forget(this);

    protected override void OnDisable() => _lifetimeDisposables.Clear();

    private async Task ActivateAsync()
    {
        _game = await Managers.ResolveServiceAsync<IRoundSignals>();
        _input = await Managers.ResolveAsync<MInput>();
        _camera = await Managers.ResolveServiceAsync<IMainCamera>();
        // The awaits can finish after the object was disabled; subscribing then would fill the bag
        // after its clearing.
        if (!IsActiveAndEnabled) return;
        if (_game == null || _input?.InputImage == null || _camera == null)
        {
            LogError("Swipes are not read: a manager or the input image is missing.");
            return;
        }
        _game.OnRoundStarted.Take(1).Subscribe(this, static (_, s) => s.BindDrags()).AddTo(_lifetimeDisposables);
    }

    private void BindDrags()
    {
        var image = _input!.InputImage!;
        image.OnBeginDragAsObservable().Subscribe(this, static (e, s) => s._startDragPos = s.Viewport(e.Position)).AddTo(_lifetimeDisposables);
        image.OnEndDragAsObservable().Subscribe(this, static (e, s) => s.OnEndDrag(e.Position)).AddTo(_lifetimeDisposables);
    }

    private void OnEndDrag(Vector2 position)
    {
        // Width and height each count as 1, so on a 1000 by 2000 screen a 100 by 100 pixel drag
        // gives (0.1, 0.05), which normalises to (0.89, 0.45): a right swipe.
        var v = Viewport(position) - _startDragPos;
        var length = v.Length();
        // A drag too short to normalise becomes zero, which matches no branch below.
        var d = length > UnitThreshold ? v / length : Vector2.Zero;
        Log(string.Format("{0}", d));
        // On a unit vector, a component under 0.5 means within 30 degrees of the other axis.
        // Diagonals between those sectors, such as (0.71, 0.71), raise nothing.
        if (d.X > -0.5f && d.X < 0.5f && d.Y > 0f) OnSwipeUp.Execute();
        else if (d.X > -0.5f && d.X < 0.5f && d.Y < 0f) OnSwipeDown.Execute();
        else if (d.Y > -0.5f && d.Y < 0.5f && d.X < 0f) OnSwipeLeft.Execute();
        else if (d.X > 0f && d.Y > -0.5f && d.Y < 0.5f) OnSwipeRight.Execute();
    }

    // Viewport x and y run 0..1 across the screen, so the same drag reads alike on every screen size.
    private Vector2 Viewport(Vector2 screen)
    {
        if (_camera?.MainCamera is not { } camera) return Vector2.Zero;
        var p = camera.ScreenToViewportPoint(new Vector3(screen, 0f));
        return new Vector2(p.X, p.Y);
    }
}
