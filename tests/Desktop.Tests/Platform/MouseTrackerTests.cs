/*
 * Feeds one MouseTracker a series of frames and compares the full list of pointer events it
 * appends. The tracker remembers the button and position between polls, so the order of the calls
 * matters.
 */
using System.Numerics;
using Quorlan.Desktop.Platform;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Tests.Platform;

public class MouseTrackerTests
{
    [Fact]
    public void The_left_button_becomes_pointer_zero_in_canvas_space_and_a_press_within_one_frame_is_kept()
    {
        var tracker = new MouseTracker();
        var inputs = new List<PointerInput>();

        // Canvas y counts from the bottom: 960 - 100 = 860.
        tracker.Poll(new Vector2(10, 100), 960, down: true, wentDown: true, inputs);
        // Held without moving, so no event is added.
        tracker.Poll(new Vector2(10, 100), 960, down: true, wentDown: false, inputs);
        tracker.Poll(new Vector2(40, 300), 960, down: true, wentDown: false, inputs);
        // Moved and released in one frame: the move to (50, 650) comes first, then the release
        // there.
        tracker.Poll(new Vector2(50, 310), 960, down: false, wentDown: false, inputs);
        // Moving with the button up adds nothing.
        tracker.Poll(new Vector2(70, 310), 960, down: false, wentDown: false, inputs);
        // Pressed and released between two frames.
        tracker.Poll(new Vector2(5, 960), 960, down: false, wentDown: true, inputs);

        Assert.Equal(new[]
        {
            new PointerInput(PointerInputKind.Down, 0, new Vector2(10, 860)),
            new PointerInput(PointerInputKind.Move, 0, new Vector2(40, 660)),
            new PointerInput(PointerInputKind.Move, 0, new Vector2(50, 650)),
            new PointerInput(PointerInputKind.Up, 0, new Vector2(50, 650)),
            new PointerInput(PointerInputKind.Down, 0, new Vector2(5, 0)),
            new PointerInput(PointerInputKind.Up, 0, new Vector2(5, 0)),
        }, inputs);
    }
}
