using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// The mouse as the game's pointer: the presses and releases the window heard since the previous frame, in order,
/// then where the cursor is and whether the button is held now.
/// </summary>
public sealed class DesktopPointer : IPointer
{
    private readonly MouseTracker _tracker = new();
    private readonly List<MouseEdge> _edges = new();

    public void ReadInputs(List<PointerInput> into)
    {
        _edges.Clear();
        GlfwMouseButtons.TakeEdges(_edges);
        _tracker.Poll(Raylib.GetMousePosition(), Raylib.GetScreenHeight(),
            Raylib.IsMouseButtonDown(MouseButton.Left), _edges, into);
    }
}
