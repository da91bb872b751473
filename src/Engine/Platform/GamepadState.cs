using System.Numerics;

namespace Quorlan.Engine.Platform;

/// <summary>What a gamepad is doing this frame: the buttons held and the left stick (each axis from -1 to 1, y up).</summary>
public readonly record struct GamepadState(bool Connected, PadButton Buttons, Vector2 LeftStick)
{
    /// <summary>No pad plugged in.</summary>
    public static readonly GamepadState None = default;

    public bool IsHeld(PadButton button) => (Buttons & button) == button && button != PadButton.None;
}
