using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Platform;

/// <summary>The mouse as the game's pointer, read from the window's input state once per frame.</summary>
public sealed class DesktopPointer : IPointer
{
    private readonly MouseTracker _tracker = new();

    public void ReadInputs(List<PointerInput> into) =>
        _tracker.Poll(Raylib.GetMousePosition(), Raylib.GetScreenHeight(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left), into);
}
