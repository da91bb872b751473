using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.AutoPlay;

/// <summary>
/// Presses and releases Enter on the keyboard the game reads, as a player does while the Enter stand-in
/// (<see cref="RoundKeys"/>) takes the place of the menu and result windows. A press waits a while for its round
/// before the next one, so a level still being placed is not hammered.
/// </summary>
public sealed class EnterKeyDoor(ScriptedKeyboard keys) : IRoundDoor
{
    private const int FramesBetweenPresses = 30;
    private int _wait;
    private bool _held;

    public void Knock(bool resultShown)
    {
        if (_held)
        {
            keys.Release(Key.Return);
            _held = false;
            _wait = FramesBetweenPresses;
            return;
        }
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        keys.Press(Key.Return);
        _held = true;
    }
}
