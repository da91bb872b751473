using System.Numerics;
using Quorlan.Engine;
using R3;
using Stavren.Modules.Input;

namespace Quorlan.Game.Tests.Input;

public sealed class MInputTests
{
    private static Vector2[] Points(float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    private static string[] Swipes(InputFixture f) =>
        f.Published.Where(p => p is "Right" or "Left" or "Up" or "Down").ToArray();

    // 1080 × 1920 with the default settings: the first swipe on an axis needs 0.3 × 1080 = 324 px, each further
    // one in the same gesture 0.45 × 1080 = 486 px, vertical swipes the same width-based distances.
    [Theory]
    [InlineData(new float[] { 100, 500, 423, 500 }, new string[0])]
    [InlineData(new float[] { 100, 500, 425, 500 }, new[] { "Right" })]
    [InlineData(new float[] { 900, 500, 575, 500 }, new[] { "Left" })]
    [InlineData(new float[] { 500, 500, 500, 825 }, new[] { "Up" })]
    [InlineData(new float[] { 500, 900, 500, 575 }, new[] { "Down" })]
    // The second swipe of a gesture is measured from where the first fired (x 425).
    [InlineData(new float[] { 100, 500, 425, 500, 910, 500 }, new[] { "Right" })]
    [InlineData(new float[] { 100, 500, 425, 500, 912, 500 }, new[] { "Right", "Right" })]
    // Horizontal is tested first, so a diagonal fires one of each, in that order.
    [InlineData(new float[] { 100, 500, 450, 850 }, new[] { "Right", "Up" })]
    // Reversing restarts the axis: a wiggle under the threshold never fires, however long in total.
    [InlineData(new float[] { 100, 500, 400, 500, 110, 500, 400, 500, 110, 500 }, new string[0])]
    // A reversal measures from the turning point: 330 px back to the left fires Left.
    [InlineData(new float[] { 100, 500, 400, 500, 70, 500 }, new[] { "Left" })]
    public void Swipes_fire_after_the_screen_width_based_distance_on_each_axis(float[] path, string[] expected)
    {
        using var f = new InputFixture();
        var points = Points(path);
        f.Press(points[0]);
        f.MoveThrough(30, points);
        f.Release();

        Assert.Equal(expected, Swipes(f));
    }

    [Fact]
    public void A_pointer_resting_half_a_second_starts_the_swipe_afresh_from_where_it_rests()
    {
        using var f = new InputFixture();
        f.Press(new Vector2(100, 500));
        f.MoveThrough(30, new Vector2(100, 500), new Vector2(300, 500));
        f.Frames(45);
        // 523 px from the press would have fired long ago; the start instead follows the pointer until it has
        // travelled 100 px within half a second again (x 390 at this speed), and the swipe counts from there.
        f.MoveThrough(30, new Vector2(300, 500), new Vector2(623, 500));
        Assert.Empty(Swipes(f));

        f.MoveThrough(30, new Vector2(623, 500), new Vector2(760, 500));
        Assert.Equal(new[] { "Right" }, Swipes(f));
    }

    [Theory]
    [InlineData(0.55f, 0.55f, new[] { "Right", "Right", "Up", "Up", "Up" })]
    // A second sensitivity of 0 needs the full screen width (horizontal) or the full screen height (vertical).
    [InlineData(0f, 0f, new[] { "Right", "Up" })]
    public void Second_swipes_of_a_gesture_use_the_second_sensitivities(float secondHorizontal, float secondVertical, string[] expected)
    {
        using var f = new InputFixture(configure: m =>
        {
            m.SecondHorizontalSwipeSensitivity = secondHorizontal;
            m.SecondVerticalSwipeSensitivity = secondVertical;
        });
        f.Press(new Vector2(20, 100));
        // Right 1050 px: 726 past the first swipe, under the full width of 1080. Then up 1450 px: 1126 past the
        // first swipe, more than the width but under the height.
        f.MoveThrough(40, new Vector2(20, 100), new Vector2(1070, 100));
        f.MoveThrough(40, new Vector2(1070, 100), new Vector2(1070, 1550));
        f.Release();

        Assert.Equal(expected, Swipes(f));
    }

    [Theory]
    [InlineData(539f, "LeftTap")]
    [InlineData(540f, "LeftTap")] // exactly half the width is the left half
    [InlineData(541f, "RightTap")]
    public void A_press_is_a_tap_on_its_half_of_the_screen_and_a_hold_until_released(float x, string side)
    {
        using var f = new InputFixture();
        f.Press(new Vector2(x, 300));
        Assert.True(f.Input.IsPressed.Value);
        f.Frames(29);
        f.Release();

        Assert.Equal(new[] { "HoldStarted", "Tap", $"TapAt {x},300", side, "HoldReleased 0.50" }, f.Published);
        Assert.False(f.Input.IsPressed.Value);
    }

    // On the reference screen (1080 × 1920 pixels) the distances are used as authored: dead zone 10, full at 150.
    [Theory]
    [InlineData(1080, 1920, 5f, 0f)]
    [InlineData(1080, 1920, 80f, 0.5f)]
    [InlineData(1080, 1920, 200f, 1f)]
    // A quarter of the pixels: dead zone 2.5, full at 37.5.
    [InlineData(960, 540, 2f, 0f)]
    [InlineData(960, 540, 20f, 0.5f)]
    public void The_static_joystick_deflects_from_the_touch_down_point_scaled_to_the_screen(int width, int height, float distance, float expected)
    {
        using var f = new InputFixture(width, height);
        var anchor = new Vector2(300, 300);
        f.Press(anchor);
        // Out past the drag threshold and back, so the last drag event is at the distance asked for.
        f.MoveThrough(10, anchor, anchor + new Vector2(-60, 0), anchor + new Vector2(-distance, 0));

        Assert.True(f.Input.StaticJoystickInputActive.Value);
        Assert.Equal(anchor, f.Input.StaticJoystickInputStartPoint.Value);
        Assert.Equal(-expected, f.Input.CurrentStaticJoystickInput.Value.X, 4);
        Assert.Equal(0f, f.Input.CurrentStaticJoystickInput.Value.Y);
        f.Release();
        Assert.False(f.Input.StaticJoystickInputActive.Value);
    }

    [Fact]
    public void Joystick_distances_are_scaled_from_the_authored_values_at_every_activation_not_compounded()
    {
        using var f = new InputFixture(960, 540);
        f.Input.GameObject.SetActive(false);
        f.Input.GameObject.SetActive(true);
        f.Press(new Vector2(300, 300));
        f.MoveThrough(10, new Vector2(300, 300), new Vector2(320, 300));

        Assert.Equal(0.5f, f.Input.CurrentStaticJoystickInput.Value.X, 4);
        Assert.Equal(10f, f.Input.SJoystickMinInputDistanceFromAnchor);
    }

    [Fact]
    public void The_static_joystick_with_a_preset_anchor_deflects_from_that_anchor_from_the_press_on()
    {
        // Made inside the fixture's runtime: an object made before it would belong to no runtime the test runs.
        using var f = new InputFixture(configure: m =>
        {
            m.UsePresetAnchorPosition = true;
            m.PresetAnchor = Quorlan.Engine.UI.RectTransform.Of(new GameObject("Anchor"));
            m.PresetAnchor.AnchoredPosition = new Vector2(200, 200);
        });
        Assert.Equal(new Vector2(200, 200), f.Input.StaticJoystickInputStartPoint.Value);
        Assert.True(f.Input.StaticJoystickUsePresetAnchorPosition);

        f.Press(new Vector2(200, 280));
        Assert.True(f.Input.StaticJoystickInputActive.Value);
        Assert.Equal(new Vector2(0, 0.5f), f.Input.CurrentStaticJoystickInput.Value);
        f.Release();
        Assert.False(f.Input.StaticJoystickInputActive.Value);
    }

    [Theory]
    // Jumping: 300 px away is past 180, so the anchor lands 90 px behind the pointer: (90 − 10) / 140.
    [InlineData(false, 310f, 0.5714f)]
    // Smooth: 7 px a frame until within 180 (300 − 18 × 7 = 174 px behind): (174 − 10) / 140 capped at 1.
    [InlineData(true, 226f, 1f)]
    public void The_dynamic_joystick_anchor_follows_a_pointer_that_moves_too_far(bool smooth, float anchorX, float deflection)
    {
        using var f = new InputFixture(configure: m => m.UseSmoothAnchorMovement = smooth);
        f.Press(new Vector2(100, 100));
        f.Pointer.Move(new Vector2(400, 100));
        f.Frames(40);

        Assert.True(f.Input.DynamicJoystickInputActive.Value);
        Assert.Equal(anchorX, f.Input.DynamicJoystickInputStartPoint.Value.X, 3);
        Assert.Equal(deflection, f.Input.CurrentDynamicJoystickInput.Value.X, 3);
        f.Release();
        Assert.False(f.Input.DynamicJoystickInputActive.Value);
        Assert.Equal(Vector2.Zero, f.Input.CurrentDynamicJoystickInput.Value);
    }

    [Fact]
    public void Pointer_movement_is_the_latest_drag_step_and_drops_to_zero_once_drag_events_stop()
    {
        using var f = new InputFixture();
        var drags = new List<Vector2>();
        using var begin = f.Input.OnDragBegin.Subscribe(p => drags.Add(p));
        f.Press(new Vector2(100, 100));
        f.Pointer.Move(new Vector2(130, 100));
        f.Frame();
        Assert.Equal(new Vector2(30, 0), f.Input.CurrentPointerMovement.Value);
        f.Pointer.Move(new Vector2(130, 120));
        f.Frame();
        Assert.Equal(new Vector2(0, 20), f.Input.CurrentPointerMovement.Value);
        f.Frame();
        Assert.Equal(Vector2.Zero, f.Input.CurrentPointerMovement.Value);
        Assert.Equal(new[] { new Vector2(130, 100) }, drags);
    }

    [Fact]
    public void Without_an_input_image_the_manager_reports_it_and_does_not_register()
    {
        using var f = new InputFixture(configure: m => m.InputImage = null);

        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("input image is not set"));
        f.Press(new Vector2(100, 100));
        Assert.Empty(f.Published);
    }
}
