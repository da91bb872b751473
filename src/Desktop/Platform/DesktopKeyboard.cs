using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// Key polls answered from the window's keyboard. A key counts as gone down when raylib queued its press in the
/// last event poll: a key pressed and released between two frames is down in neither poll, but its press is queued.
/// </summary>
public sealed class DesktopKeyboard : IKeyboard
{
    private readonly HashSet<KeyboardKey> _pressed = new();
    private readonly Func<int> _nextPressed;
    private readonly Func<KeyboardKey, bool> _isDown;

    public DesktopKeyboard() : this(Raylib.GetKeyPressed, static k => Raylib.IsKeyDown(k)) { }

    /// <param name="nextPressed">Takes the oldest queued press (0 when none is left), as <c>GetKeyPressed</c>.</param>
    /// <param name="isDown">Whether a key is held now.</param>
    internal DesktopKeyboard(Func<int> nextPressed, Func<KeyboardKey, bool> isDown)
    {
        _nextPressed = nextPressed;
        _isDown = isDown;
    }

    /// <summary>
    /// Takes the presses of the event poll that has just run (raylib polls in <c>EndDrawing</c> and empties its
    /// queue at the next poll), replacing the previous frame's.
    /// </summary>
    public void TakePresses()
    {
        _pressed.Clear();
        // The queue holds at most a few presses; the bound guards against a source that never runs dry.
        for (var i = 0; i < 64; i++)
        {
            var key = _nextPressed();
            if (key == 0) break;
            _pressed.Add((KeyboardKey)key);
        }
    }

    /// <summary>The key's press came in the last event poll (it may be up again already).</summary>
    public bool WentDown(KeyboardKey key) => key != KeyboardKey.Null && _pressed.Contains(key);

    public bool GetKeyDown(Key key) => WentDown(Map(key)) && !FullscreenKeys(key);
    public bool GetKey(Key key) => Map(key) is var k && k != KeyboardKey.Null && _isDown(k);

    // Alt+Enter switches fullscreen (DesktopWindow); it presses no button.
    private bool FullscreenKeys(Key key) =>
        key == Key.Return && (_isDown(KeyboardKey.LeftAlt) || _isDown(KeyboardKey.RightAlt));

    /// <summary>
    /// A key without a row here becomes Null, and both polls then answer false without asking
    /// raylib, so a newly used key needs its own row.
    /// </summary>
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
