using System.Numerics;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// Turns one frame's mouse changes (left button as pointer 0) into pointer changes in canvas screen space:
/// the window counts y down from the top, the canvas counts it up from the bottom.
/// </summary>
public sealed class MouseTracker
{
    public const int PointerId = 0;

    private bool _pressed;
    private Vector2 _last;

    public static Vector2 ToScreen(Vector2 windowPoint, int windowHeight) => new(windowPoint.X, windowHeight - windowPoint.Y);

    /// <param name="windowPoint">Where the cursor is now.</param>
    /// <param name="down">The button is held now.</param>
    /// <param name="edges">
    /// The presses and releases heard since the previous frame, oldest first, each where it happened: a click that
    /// began and ended between two frames is in here although the button is up at both.
    /// </param>
    public void Poll(Vector2 windowPoint, int windowHeight, bool down, IReadOnlyList<MouseEdge> edges, List<PointerInput> into)
    {
        foreach (var edge in edges)
        {
            var at = ToScreen(edge.WindowPoint, windowHeight);
            if (edge.Pressed && !_pressed)
            {
                _pressed = true;
                into.Add(new PointerInput(PointerInputKind.Down, PointerId, at));
            }
            else if (!edge.Pressed && _pressed)
            {
                if (at != _last) into.Add(new PointerInput(PointerInputKind.Move, PointerId, at));
                _pressed = false;
                into.Add(new PointerInput(PointerInputKind.Up, PointerId, at));
            }
            _last = at;
        }
        var p = ToScreen(windowPoint, windowHeight);
        if (_pressed && p != _last) into.Add(new PointerInput(PointerInputKind.Move, PointerId, p));
        _last = p;
        // The button's state now has the last word: a change no edge told of (no callback heard it) still counts.
        if (!_pressed && down)
        {
            _pressed = true;
            into.Add(new PointerInput(PointerInputKind.Down, PointerId, p));
        }
        else if (_pressed && !down)
        {
            _pressed = false;
            into.Add(new PointerInput(PointerInputKind.Up, PointerId, p));
        }
    }
}
