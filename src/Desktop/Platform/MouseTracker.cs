using System.Numerics;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// Turns one frame's mouse state (left button as pointer 0) into pointer changes in canvas screen space:
/// the window counts y down from the top, the canvas counts it up from the bottom.
/// </summary>
public sealed class MouseTracker
{
    public const int PointerId = 0;

    private bool _pressed;
    private Vector2 _last;

    public static Vector2 ToScreen(Vector2 windowPoint, int windowHeight) => new(windowPoint.X, windowHeight - windowPoint.Y);

    /// <param name="down">The button is held now.</param>
    /// <param name="wentDown">The button went down since the previous frame (it may be up again already).</param>
    public void Poll(Vector2 windowPoint, int windowHeight, bool down, bool wentDown, List<PointerInput> into)
    {
        var p = ToScreen(windowPoint, windowHeight);
        if (!_pressed && (down || wentDown))
        {
            _pressed = true;
            into.Add(new PointerInput(PointerInputKind.Down, PointerId, p));
        }
        else if (_pressed && p != _last) into.Add(new PointerInput(PointerInputKind.Move, PointerId, p));
        _last = p;
        if (_pressed && !down)
        {
            _pressed = false;
            into.Add(new PointerInput(PointerInputKind.Up, PointerId, p));
        }
    }
}
