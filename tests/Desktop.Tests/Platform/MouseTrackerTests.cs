/*
 * Checks how MouseTracker turns the polled cursor and button, together with the button edges heard
 * between polls, into pointer inputs. Each Poll stands for one frame and appends to _inputs, and
 * the tracker carries the button's state over to the next call, so the order of the polls matters.
 * Window y runs down and canvas y runs up: with a height of 960, y 100 becomes 860. The whole list
 * is compared at the end, so a surplus input fails a test as well.
 */
using System.Numerics;
using Quorlan.Desktop.Platform;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Tests.Platform;

public class MouseTrackerTests
{
    private static readonly MouseEdge[] NoEdges = [];

    private readonly MouseTracker _tracker = new();
    private readonly List<PointerInput> _inputs = new();

    private static PointerInput Down(float x, float y) => new(PointerInputKind.Down, 0, new Vector2(x, y));
    private static PointerInput Move(float x, float y) => new(PointerInputKind.Move, 0, new Vector2(x, y));
    private static PointerInput Up(float x, float y) => new(PointerInputKind.Up, 0, new Vector2(x, y));

    [Fact]
    public void The_left_button_becomes_pointer_zero_in_canvas_space_as_it_is_pressed_dragged_and_released()
    {
        _tracker.Poll(new Vector2(10, 100), 960, down: true, [new MouseEdge(true, new Vector2(10, 100))], _inputs);
        _tracker.Poll(new Vector2(10, 100), 960, down: true, NoEdges, _inputs);
        _tracker.Poll(new Vector2(40, 300), 960, down: true, NoEdges, _inputs);
        // The heard release decides where the drag ends: the cursor is already at x 70, but the
        // edge at 50 gives a Move and an Up at (50, 650).
        _tracker.Poll(new Vector2(70, 310), 960, down: false, [new MouseEdge(false, new Vector2(50, 310))], _inputs);
        _tracker.Poll(new Vector2(90, 310), 960, down: false, NoEdges, _inputs);

        Assert.Equal([Down(10, 860), Move(40, 660), Move(50, 650), Up(50, 650)], _inputs);
    }

    [Fact]
    public void A_click_that_begins_and_ends_between_two_frames_is_a_press_and_a_release_where_it_happened()
    {
        // The button is up at both frames; only the heard edges tell of the click.
        _tracker.Poll(new Vector2(200, 300), 960, down: false, NoEdges, _inputs);
        _tracker.Poll(new Vector2(205, 300), 960, down: false,
            [new MouseEdge(true, new Vector2(200, 300)), new MouseEdge(false, new Vector2(200, 300))], _inputs);
        // Two quick clicks in one frame are two clicks, and a click dragged within the frame keeps its path.
        _tracker.Poll(new Vector2(0, 0), 960, down: false,
        [
            new MouseEdge(true, new Vector2(1, 960)), new MouseEdge(false, new Vector2(1, 960)),
            new MouseEdge(true, new Vector2(2, 960)), new MouseEdge(false, new Vector2(30, 960)),
        ], _inputs);

        // A Move precedes an Up only where the release is away from the press, as from x 2 to 30.
        // The polled cursor at (0, 0) leaves no trace, because the button is up by then.
        Assert.Equal([Down(200, 660), Up(200, 660), Down(1, 0), Up(1, 0), Down(2, 0), Move(30, 0), Up(30, 0)], _inputs);
    }

    [Fact]
    public void Without_heard_edges_the_polled_button_state_still_presses_and_releases()
    {
        // No edge is heard, so the press comes from the button state and takes the polled
        // position: y 10 of 100 becomes 90.
        _tracker.Poll(new Vector2(10, 10), 100, down: true, NoEdges, _inputs);
        _tracker.Poll(new Vector2(10, 10), 100, down: true, [new MouseEdge(true, new Vector2(10, 10))], _inputs);
        _tracker.Poll(new Vector2(20, 10), 100, down: false, NoEdges, _inputs);

        // The late edge of a press already counted is not a second press.
        Assert.Equal([Down(10, 90), Move(20, 90), Up(20, 90)], _inputs);
    }
}
