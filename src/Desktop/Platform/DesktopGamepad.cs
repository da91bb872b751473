using System.Numerics;
using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// The first gamepad the window sees, read once a frame. Every frame looks again at which pads are there, so a pad
/// plugged in mid-game is played with from the next frame and one pulled out reads as nothing held.
/// </summary>
public sealed class DesktopGamepad : IGamepad
{
    // raylib follows four pads.
    private const int Pads = 4;

    public GamepadState Read()
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var buttons = PadButton.None;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) buttons |= PadButton.DpadUp;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) buttons |= PadButton.DpadDown;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) buttons |= PadButton.DpadLeft;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) buttons |= PadButton.DpadRight;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)) buttons |= PadButton.South;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight)) buttons |= PadButton.East;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight)) buttons |= PadButton.Start;
            // The pad's y axis points down; the game's points up, as on screen.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            return new GamepadState(true, buttons, stick);
        }
        return GamepadState.None;
    }
}
