/*
 * Checks that DesktopKeyboard keeps the presses of one frame apart from the keys held at the
 * moment. Its two delegates are fed from fields: one takes the next queued key code, or 0 when the
 * queue is empty, and the other looks a key up in _held. TakePresses begins a frame, and
 * GetKeyDown and WentDown answer from what it took until it is called again.
 */
using Quorlan.Desktop.Platform;
using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Tests.Platform;

public class DesktopKeyboardTests
{
    private readonly Queue<KeyboardKey> _queued = new();
    private readonly HashSet<KeyboardKey> _held = new();
    private readonly DesktopKeyboard _keyboard;

    public DesktopKeyboardTests() =>
        _keyboard = new DesktopKeyboard(() => _queued.TryDequeue(out var k) ? (int)k : 0, _held.Contains);

    [Fact]
    public void A_key_pressed_and_released_between_two_polls_went_down_for_one_frame()
    {
        // Return tapped: queued as a press, up again by the poll.
        _queued.Enqueue(KeyboardKey.Enter);
        _queued.Enqueue(KeyboardKey.F9);
        _keyboard.TakePresses();
        Assert.True(_keyboard.GetKeyDown(Key.Return));
        Assert.False(_keyboard.GetKey(Key.Return));
        Assert.True(_keyboard.WentDown(KeyboardKey.F9));
        // Asked again in the same frame, the press is still there.
        Assert.True(_keyboard.GetKeyDown(Key.Return));
        Assert.False(_keyboard.GetKeyDown(Key.Escape));

        // The queue is empty by now, so this call has to drop the presses of the frame before.
        _keyboard.TakePresses();
        Assert.False(_keyboard.GetKeyDown(Key.Return));
        Assert.False(_keyboard.WentDown(KeyboardKey.F9));
    }

    [Fact]
    public void A_held_key_went_down_once_and_stays_held()
    {
        _queued.Enqueue(KeyboardKey.Escape);
        _held.Add(KeyboardKey.Escape);
        _keyboard.TakePresses();
        Assert.True(_keyboard.GetKeyDown(Key.Escape));
        _keyboard.TakePresses();
        Assert.False(_keyboard.GetKeyDown(Key.Escape));
        Assert.True(_keyboard.GetKey(Key.Escape));
    }
}
