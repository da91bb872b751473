using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Platform;

/// <summary>Key polls answered from the window's keyboard state for this frame.</summary>
public sealed class DesktopKeyboard : IKeyboard
{
    public bool GetKeyDown(Key key) => Map(key) is var k && k != KeyboardKey.Null && Raylib.IsKeyPressed(k) && !FullscreenKeys(key);
    public bool GetKey(Key key) => Map(key) is var k && k != KeyboardKey.Null && Raylib.IsKeyDown(k);

    // Alt+Enter switches fullscreen (DesktopWindow); it presses no button.
    private static bool FullscreenKeys(Key key) =>
        key == Key.Return && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));

    private static KeyboardKey Map(Key key) => key switch
    {
        Key.Space => KeyboardKey.Space,
        Key.Return => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.W => KeyboardKey.W,
        Key.A => KeyboardKey.A,
        Key.S => KeyboardKey.S,
        Key.D => KeyboardKey.D,
        Key.P => KeyboardKey.P,
        Key.M => KeyboardKey.M,
        Key.F1 => KeyboardKey.F1,
        Key.F2 => KeyboardKey.F2,
        Key.F3 => KeyboardKey.F3,
        Key.F4 => KeyboardKey.F4,
        Key.F5 => KeyboardKey.F5,
        Key.F11 => KeyboardKey.F11,
        Key.F12 => KeyboardKey.F12,
        _ => KeyboardKey.Null,
    };
}
