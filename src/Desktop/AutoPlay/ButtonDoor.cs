namespace Quorlan.Desktop.AutoPlay;

/// <summary>
/// Clicks the menu's play button or the result window's continue button with the pointer, through the event system,
/// as a player does: only when the window offers its main button, then waits a while before trying again.
/// </summary>
public sealed class ButtonDoor(Quorlan.Engine.Platform.ScriptedPointer pointer) : IRoundDoor
{
    private const int FramesBetweenClicks = 30;
    private readonly MainButtonPointer _presser = new(pointer);
    private int _wait;

    public void Knock(bool resultShown)
    {
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        if (_presser.Step()) _wait = FramesBetweenClicks;
    }
}
