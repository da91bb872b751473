/*
 * Drives the shipped joystick panel with a simulated pointer, or with input values set directly,
 * and checks where its base and handle end up; then checks how the safe-area component turns a
 * screen's safe rectangle into anchors. The joystick tests start a ShippedScreens game at the menu
 * and press play before they look the panel up, and pointer input takes effect when the game
 * steps, so each check follows a step. The safe-area tests need no game and build a bare Runtime
 * around a single object.
 */
using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Stavren.Modules.Input;

namespace Quorlan.Game.Tests.Screens;

public class JoystickAndSafeAreaTests
{
    /// <summary>
    /// Reads the parts from the element the panel is bound to now, so after Rebind they have to be
    /// fetched again before they are checked.
    /// </summary>
    private static (GameObject Visible, RectTransform Base, RectTransform Handle) Parts(UIPJoystick panel)
    {
        var element = panel.JoystickElement!;
        return (element.JoystickObject!, element.HandleZone!, element.JoystickHandleRT!);
    }

    // Each showing binds the variant the panel is authored with.
    private static void Rebind(ShippedScreens game)
    {
        // Neither call is awaited; the step that follows gives the hiding and the new showing a
        // frame to run before a test reads the parts.
        UIM.HidePanel<UIPJoystick>(false).Forget();
        UIM.DisplayPanel<UIPJoystick>().Forget();
        game.Step();
    }

    [Fact]
    public void The_first_touch_joystick_appears_under_the_finger_when_a_drag_begins_and_goes_when_it_ends()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        var panel = ShippedScreens.Entity<UIPJoystick>()!;
        var (visible, zone, handle) = Parts(panel);
        Assert.False(visible.ActiveInHierarchy);

        var down = new Vector2(400, 700);
        game.Pointer.Press(down);
        game.Step();
        Assert.False(visible.ActiveInHierarchy); // a press alone shows nothing
        game.Pointer.Move(down + new Vector2(40, 0));
        game.Step();
        game.Pointer.Move(down + new Vector2(120, 0));
        game.Step();
        Assert.True(visible.ActiveInHierarchy);
        var centre = ShippedScreens.Center(zone);
        // The base is centred where the finger went down, at X 400, and not where the drag had got
        // to, at X 520; the last argument is a tolerance of one unit.
        Assert.Equal(down.X, centre.X, 1f);
        Assert.Equal(down.Y, centre.Y, 1f);
        Assert.True(handle.AnchoredPosition.X > 10f && MathF.Abs(handle.AnchoredPosition.Y) < 0.01f, $"handle at {handle.AnchoredPosition}");
        game.Pointer.Release(down + new Vector2(120, 0));
        game.Step();
        Assert.False(visible.ActiveInHierarchy);
    }

    [Fact]
    public void The_dynamic_joystick_base_follows_the_anchor_while_the_finger_drags_beyond_it()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        var panel = ShippedScreens.Entity<UIPJoystick>()!;
        panel.DynamicVariant = true;
        Rebind(game);
        var (visible, zone, _) = Parts(panel);
        var input = Stavren.Core.ManagersCore.Managers.Resolve<MInput>()!;

        var down = new Vector2(300, 600);
        game.Pointer.Press(down);
        game.Step();
        // Thirteen moves, from 20 to 500, take the finger to X 800 in small steps, so the anchor
        // is pulled along gradually. Ten more steps with the finger held still precede the
        // comparison of base and anchor.
        for (var x = 20; x <= 500; x += 40)
        {
            game.Pointer.Move(down + new Vector2(x, 0));
            game.Step();
        }
        game.Step(10);
        Assert.True(visible.ActiveInHierarchy);
        var anchor = input.DynamicJoystickInputStartPoint.Value;
        Assert.True(anchor.X > down.X + 100f, $"the anchor stayed at {anchor}");
        Assert.Equal(anchor.X, ShippedScreens.Center(zone).X, 1f);
        Assert.Equal(anchor.Y, ShippedScreens.Center(zone).Y, 1f);
        game.Pointer.Release();
        game.Step();
        Assert.False(visible.ActiveInHierarchy);
    }

    [Fact]
    public void The_fixed_joystick_shows_at_once_at_the_preset_anchor_and_its_handle_travels_half_the_base()
    {
        using var game = new ShippedScreens().StartAtMenu();
        game.Play();
        var input = Stavren.Core.ManagersCore.Managers.Resolve<MInput>()!;
        // Both values are set before Rebind, so that the new showing is bound with them.
        input.UsePresetAnchorPosition = true;
        input.StaticJoystickInputStartPoint.Value = new Vector2(250, 300);
        Rebind(game);
        var (visible, zone, handle) = Parts(ShippedScreens.Entity<UIPJoystick>()!);
        Assert.True(visible.ActiveInHierarchy);
        Assert.Equal(250f, ShippedScreens.Center(zone).X, 1f);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);

        // Full deflection moves the handle by half the base's height: a base 200 high gives r =
        // 100, and a deflection of (0, -0.5) puts the handle at (0, -50). No step is taken in the
        // loop, so the handle has to follow the value at once.
        var r = zone.LocalRect.Height / 2f;
        foreach (var (deflection, expected) in new[] { (new Vector2(1, 0), new Vector2(r, 0)), (new Vector2(0, -0.5f), new Vector2(0, -r / 2)) })
        {
            input.StaticJoystickInputActive.Value = true;
            input.CurrentStaticJoystickInput.Value = deflection;
            Assert.Equal(expected, handle.AnchoredPosition);
        }
        input.StaticJoystickInputActive.Value = false; // the finger lifts: the handle goes back to the centre
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
    }

    /// <summary>
    /// The anchors are the safe rectangle's edges divided by the screen size. In the last row the
    /// left edge is 100 / 2000 = 0.05 and the right edge (100 + 1800) / 2000 = 0.95.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 2000, 0, 0, 1080, 1900, 0f, 0f, 1f, 0.95f)]
    [InlineData(2000, 1000, 100, 50, 1800, 900, 0.05f, 0.05f, 0.95f, 0.95f)]
    public void The_safe_area_sets_the_anchors_to_its_share_of_the_screen(int w, int h, float x, float y, float sw, float sh,
        float minX, float minY, float maxX, float maxY)
    {
        var screen = new HeadlessScreen(w, h) { SafeArea = new ScreenRect(x, y, sw, sh) };
        using var runtime = Runtime.Create(new RuntimeOptions { Platform = new PlatformServices { Screen = screen } });
        var obj = new GameObject("Safe");
        // The rect transform has to exist before UISafeArea is added, since the component removes
        // an object that lacks one.
        RectTransform.Of(obj);
        obj.AddComponent<UISafeArea>();
        var rect = obj.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(maxX, rect.AnchorMax.X, 4);
        Assert.Equal(maxY, rect.AnchorMax.Y, 4);
    }

    [Fact]
    public void Without_a_rect_transform_the_safe_area_says_so_and_removes_its_object()
    {
        var log = new MemoryLogSink();
        // The log is static, so it is emptied of sinks and given this one before the runtime
        // starts, and the sink is taken off again at the end.
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(log);
        using var runtime = Runtime.Create(new RuntimeOptions());
        var obj = new GameObject("NoRect");
        obj.AddComponent<UISafeArea>();
        runtime.StepFrames(1);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(["<b>[UISafeArea]:</b> Cannot apply safe area - no RectTransform found."],
            log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Log.RemoveSink(log);
    }
}
