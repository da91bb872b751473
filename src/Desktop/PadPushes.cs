using System.Numerics;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop;

/// <summary>
/// A gamepad's states turned into pushes, once a frame: a D-pad button or the left stick pushed past the dead zone
/// steers once, as an arrow key does (the arrow key it stands for), and a button counts on the frame it goes down.
/// The stick steers again only after it comes back near the centre, or when it is turned over to another side.
/// </summary>
public sealed class PadPushes
{
    /// <summary>How far the stick must go along one axis to steer.</summary>
    public const float DeadZone = 0.5f;

    /// <summary>How close to the centre the stick must come back before the same side steers again.</summary>
    public const float Rest = 0.3f;

    private PadButton _held;
    private Key _stick = Key.None;

    /// <summary>The arrow key this frame's push stands for, or <see cref="Key.None"/>.</summary>
    public Key Steer { get; private set; } = Key.None;

    /// <summary>The buttons that went down this frame.</summary>
    public PadButton Pressed { get; private set; }

    public bool WasPressed(PadButton button) => (Pressed & button) != 0;

    public void Update(GamepadState pad)
    {
        // A pad pulled out lets go of everything, so nothing stays pushed when it comes back.
        var buttons = pad.Connected ? pad.Buttons : PadButton.None;
        Pressed = buttons & ~_held;
        _held = buttons;
        Steer = Key.None;

        var stick = StickSide(pad.Connected ? pad.LeftStick : Vector2.Zero);
        if (stick != Key.None) Steer = stick;
        if (WasPressed(PadButton.DpadUp)) Steer = Key.Up;
        if (WasPressed(PadButton.DpadDown)) Steer = Key.Down;
        if (WasPressed(PadButton.DpadLeft)) Steer = Key.Left;
        if (WasPressed(PadButton.DpadRight)) Steer = Key.Right;
    }

    // The side the stick newly points to, or None while it keeps to the side it already steered.
    private Key StickSide(Vector2 at)
    {
        var (x, y) = (at.X, at.Y);
        if (MathF.Sqrt(x * x + y * y) < Rest)
        {
            _stick = Key.None;
            return Key.None;
        }
        var side = Math.Abs(x) >= Math.Abs(y) ? (x > 0 ? Key.Right : Key.Left) : (y > 0 ? Key.Up : Key.Down);
        if (_stick == Key.None)
        {
            if (Along(side, x, y) <= DeadZone) return Key.None;
            return _stick = side;
        }
        // Turned over: the new side is past the dead zone and the old one has fallen inside it.
        if (side != _stick && Along(_stick, x, y) <= DeadZone && Along(side, x, y) > DeadZone) return _stick = side;
        return Key.None;
    }

    private static float Along(Key side, float x, float y) => side switch
    {
        Key.Right => x,
        Key.Left => -x,
        Key.Up => y,
        _ => -y,
    };
}
