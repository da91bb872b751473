/*
 * Drives the event system with a scripted pointer and compares the events that UI elements
 * receive. Presses, moves and releases are queued on the pointer, then Frame steps the runtime
 * once and they are handled in the order they were scripted. Element places an image with a
 * Recorder, which writes each event as text into the shared _events list, so a test can compare
 * names, order, positions and deltas in one go. Button tests count clicks through a subscription
 * instead.
 */
using System.Numerics;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using R3;

namespace Quorlan.Engine.Tests.UI;

public class EventSystemTests : IDisposable
{
    /// <summary>
    /// One log for all recorders of a test, so the order between different elements is visible too.
    /// xUnit makes a new instance per test, which starts it empty.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly Canvas _canvas;
    private readonly ScriptedPointer _pointer;

    public EventSystemTests()
    {
        // The canvas has to come first: the pointer is taken from the runtime that is current
        // after this call. At 1080 x 1920 the tests can use screen pixels and canvas units alike.
        _canvas = UITestScreen.Create(1080, 1920);
        _pointer = (ScriptedPointer)Runtime.Current.Platform.Pointer;
    }

    public void Dispose() => Runtime.Current.Dispose();

    [Fact]
    public void A_new_runtime_gets_its_own_event_system_without_the_old_ones_pressed_pointer()
    {
        Element(_canvas.Transform, "back", full: true);
        // Never released, so the press is still held when the runtime is replaced below.
        _pointer.Press(new Vector2(10, 10));
        Runtime.Current.Step(1 / 60.0);
        var first = EventSystem.Current;
        Assert.Equal(1, first.PressedCount);

        UITestScreen.Create(1080, 1920);
        Assert.NotSame(first, EventSystem.Current);
        Assert.Equal(0, EventSystem.Current.PressedCount);
    }

    [Fact]
    public void Pointer_events_go_to_the_topmost_element_that_catches_the_pointer_or_the_handler_above_it()
    {
        var back = Element(_canvas.Transform, "back", full: true);
        var front = Element(_canvas.Transform, "front", new Vector2(540, 960), new Vector2(200, 200));
        // A picture on top that does not catch the pointer, with a handler of its own that must stay silent.
        Element(_canvas.Transform, "glass", full: true).GetComponent<Image>()!.RaycastTarget = false;
        // A bare graphic under the front element: its events belong to the front element's handler.
        var icon = UITestScreen.Child(front.Transform, "icon");
        icon.SizeDelta = new Vector2(50, 50);
        icon.GameObject.AddComponent<Image>();

        Tap(new Vector2(540, 960));
        Tap(new Vector2(50, 50));

        Assert.Equal(new[]
        {
            "front down (540, 960)", "front up (540, 960)", "front click (540, 960)",
            "back down (50, 50)", "back up (50, 50)", "back click (50, 50)",
        }, _events);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_reports_each_move_with_its_delta_then_ends_at_the_release()
    {
        Element(_canvas.Transform, "pad", full: true);

        _pointer.Press(new Vector2(100, 100));
        // Five pixels is under the threshold, so nothing but the press is reported yet.
        _pointer.Move(new Vector2(105, 100));
        Frame();
        Assert.Equal(new[] { "pad down (100, 100)" }, _events);

        // Now 30 pixels from the press, the drag begins. Its delta is 25, counted from the last
        // position (105, 100) and not from the press.
        _pointer.Move(new Vector2(130, 100));
        Frame();
        _pointer.Move(new Vector2(130, 160));
        // The release is 10 pixels past the last move, and that step is reported as a drag of its
        // own before the up event. The click still comes, since the same element was pressed,
        // dragged and released over.
        _pointer.Release(new Vector2(140, 160));
        Frame();

        Assert.Equal(new[]
        {
            "pad down (100, 100)",
            "pad begin (130, 100) d(25, 0)", "pad drag (130, 100) d(25, 0)",
            "pad drag (130, 160) d(0, 60)",
            "pad drag (140, 160) d(10, 0)",
            "pad up (140, 160)", "pad click (140, 160)", "pad end (140, 160) from (100, 100)",
        }, _events);
    }

    [Theory]
    [InlineData(560f, 960f, true)]   // still over the element, elsewhere on it
    [InlineData(900f, 960f, false)]  // over the other element
    [InlineData(540f, 1800f, false)] // over nothing
    public void A_click_needs_the_release_over_the_element_that_was_pressed(float x, float y, bool clicked)
    {
        Element(_canvas.Transform, "a", new Vector2(540, 960), new Vector2(200, 200));
        Element(_canvas.Transform, "b", new Vector2(900, 960), new Vector2(200, 200));
        // "a" covers x 440 to 640 and y 860 to 1060, so (560, 960) is inside it while (900, 960)
        // is on "b". The up event goes to the pressed element wherever the pointer ends, and "b"
        // hears nothing.
        _pointer.Press(new Vector2(540, 960));
        _pointer.Release(new Vector2(x, y));
        Frame();

        Assert.Equal(clicked, _events.Contains($"a click ({x}, {y})"));
        Assert.Contains($"a up ({x}, {y})", _events);
        Assert.DoesNotContain(_events, e => e.StartsWith("b "));
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_its_groups_are_interactable()
    {
        var rt = UITestScreen.Child(_canvas.Transform, "button");
        rt.SizeDelta = new Vector2(300, 100);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        var clicks = 0;
        using var sub = button.OnClickAsObservable().Subscribe(_ => clicks++);

        Tap(new Vector2(540, 960));
        // Each obstacle is lifted before the next one is set, so every tap after the first is
        // blocked by one cause alone and the count stays at 1.
        button.Interactable = false;
        Tap(new Vector2(540, 960));
        button.Interactable = true;
        var group = _canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(new Vector2(540, 960));
        group.Interactable = true;
        button.Enabled = false;
        Tap(new Vector2(540, 960));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_taken_by_the_element_behind_a_button_cancels_the_buttons_click()
    {
        var list = Element(_canvas.Transform, "list", full: true);
        var rt = UITestScreen.Child(list.Transform, "button");
        rt.SizeDelta = new Vector2(300, 100);
        rt.GameObject.AddComponent<Image>();
        var clicks = 0;
        using var sub = rt.GameObject.AddComponent<Button>().OnClickAsObservable().Subscribe(_ => clicks++);

        _pointer.Press(new Vector2(540, 960));
        _pointer.Move(new Vector2(540, 900));
        // The release returns to the button, so position alone would allow the click. It is lost
        // because the list, not the button, took the 60 pixel drag.
        _pointer.Release(new Vector2(540, 960));
        Frame();

        Assert.Equal(0, clicks);
        Assert.Contains("list begin (540, 900) d(0, -60)", _events);
    }

    [Theory]
    [InlineData(true, new[] { "pad down (100, 100)", "pad down (800, 800)" })]
    [InlineData(false, new[] { "pad down (100, 100)" })]
    public void Without_multi_touch_only_the_first_pointer_counts_until_it_is_released(bool multiTouch, string[] downs)
    {
        Runtime.Current.Platform.Screen.MultiTouchEnabled = multiTouch;
        Element(_canvas.Transform, "pad", full: true);

        _pointer.Press(new Vector2(100, 100), pointerId: 0);
        _pointer.Press(new Vector2(800, 800), pointerId: 1);
        Frame();
        Assert.Equal(downs, _events.Where(e => e.Contains(" down ")));

        // Once both pointers are up, pointer 1 counts as the first one again, even without
        // multi-touch and within the same frame.
        _pointer.Release(pointerId: 0);
        _pointer.Release(pointerId: 1);
        _pointer.Press(new Vector2(300, 300), pointerId: 1);
        Frame();
        Assert.Contains("pad down (300, 300)", _events);
    }

    /// <summary>
    /// Press and release fall into a single frame, so a tap has to work without a frame in between.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _pointer.Press(at);
        _pointer.Release(at);
        Frame();
    }

    private static void Frame() => Runtime.Current.Step(1.0 / 60.0);

    /// <summary>
    /// The centre is given in screen pixels and turned into an offset from the canvas middle, so
    /// (540, 960) becomes zero. With full set, centre and size are ignored. The image is what the
    /// pointer hits; the recorder only listens.
    /// </summary>
    private Recorder Element(Transform parent, string name, Vector2 center = default, Vector2 size = default, bool full = false)
    {
        var rt = UITestScreen.Child(parent, name);
        if (full) rt.Stretch();
        else
        {
            rt.AnchoredPosition = center - new Vector2(540, 960);
            rt.SizeDelta = size;
        }
        rt.GameObject.AddComponent<Image>();
        var recorder = rt.GameObject.AddComponent<Recorder>();
        // Replaces the recorder's own list with the shared one; without this its events would
        // never reach the assertions.
        recorder.Events = _events;
        return recorder;
    }

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events = new();

        /// <summary>
        /// Whole coordinates print without decimals, so 540 gives "540" as the expected strings
        /// have it.
        /// </summary>
        private static string P(Vector2 v) => $"({v.X}, {v.Y})";

        public void OnPointerDown(PointerEventData e) => Events.Add($"{Name} down {P(e.Position)}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"{Name} up {P(e.Position)}");
        public void OnPointerClick(PointerEventData e) => Events.Add($"{Name} click {P(e.Position)}");
        public void OnBeginDrag(PointerEventData e) => Events.Add($"{Name} begin {P(e.Position)} d{P(e.Delta)}");
        public void OnDrag(PointerEventData e) => Events.Add($"{Name} drag {P(e.Position)} d{P(e.Delta)}");
        public void OnEndDrag(PointerEventData e) => Events.Add($"{Name} end {P(e.Position)} from {P(e.PressPosition)}");
    }
}
