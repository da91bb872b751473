using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop;

/// <summary>
/// Presses the shown window's main button (play on the menu, continue on the result) with a scripted pointer, as a
/// finger does: down at the button's centre on one step, up there on the next, so the click goes through the
/// event system like any other. Drivers that play the game as a player would (the autoplay bot) use it.
/// </summary>
public sealed class MainButtonPointer(ScriptedPointer pointer)
{
    private Vector2? _down;

    /// <summary>Releases the press of the previous step, or presses the main button if one can be pressed now.</summary>
    /// <returns>True on the step that completes a click.</returns>
    public bool Step()
    {
        if (_down is { } at)
        {
            pointer.Release(at);
            _down = null;
            return true;
        }
        if (UIMainButton.Current() is not { } button) return false;
        var centre = UIMainButton.ScreenCenter(button);
        pointer.Press(centre);
        _down = centre;
        return false;
    }
}
