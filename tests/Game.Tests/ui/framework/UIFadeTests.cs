/*
 * Steps the UI manager's fade cover frame by frame and checks its alpha, whether it blocks input,
 * and when the tasks returned by the fades complete. The constructor builds an uncovered manager
 * and places a button beneath the cover, whose clicks are counted in _clicks. ClickGetsThrough
 * clicks the middle of the screen and reports whether that count rose. Most expectations are frame
 * counts: at 60 frames to the second, a fade of 0.5 s takes 30.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Managers;
using R3;
using Stavren.Core.UI;
using static Quorlan.Game.Tests.UI.UIFixtures;

namespace Quorlan.Game.Tests.UI;

/// <summary>The fade cover, stepped at 1/60 s; a button under it shows whether input gets through.</summary>
public sealed class UIFadeTests : ManagerTestBase
{
    private const double Frame = 1.0 / 60.0;
    private readonly ScriptedPointer _pointer = new();
    private readonly UIManager _ui;
    private int _clicks;

    public UIFadeTests()
    {
        Recreate(new PlatformServices { Pointer = _pointer });
        _ui = BuildManager(Config(), startFaded: false);
        // A button filling the screen, under the overlay.
        var buttonObject = new GameObject("Button");
        _ui.AddAsElementsParent(buttonObject);
        // Later siblings lie on top, so index 0 keeps the button beneath the cover.
        buttonObject.Transform.SetSiblingIndex(0);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().OnClickAsObservable().Subscribe(_ => _clicks++);
    }

    private float Alpha => _ui.FadeGroup!.Alpha;

    /// <summary>
    /// Steps two frames, and a fade that is still running moves on by as much; tests that count
    /// frames have to include them.
    /// </summary>
    private bool ClickGetsThrough()
    {
        var before = _clicks;
        var centre = new Vector2(Runtime.Platform.Screen.Width / 2f, Runtime.Platform.Screen.Height / 2f);
        _pointer.Press(centre);
        Runtime.Step(Frame);
        _pointer.Release(centre);
        Runtime.Step(Frame);
        return _clicks > before;
    }

    [Fact]
    public void Zero_durations_cover_and_reveal_at_once_and_switch_input_with_them()
    {
        Assert.Equal(0f, Alpha);
        Assert.True(ClickGetsThrough());
        // No frame is stepped before the task is read, so a zero duration has to finish within the
        // call itself.
        Assert.True(_ui.Fade(0).IsCompletedSuccessfully);
        Assert.Equal(1f, Alpha);
        Assert.False(ClickGetsThrough());
        Assert.True(_ui.FadeOut(0).IsCompletedSuccessfully);
        Assert.Equal(0f, Alpha);
        Assert.True(ClickGetsThrough());
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_start_state_follows_the_authored_flag(bool startFaded, float alpha)
    {
        // The constructor has already built a manager, so the runtime is made anew before one is
        // built with the flag under test.
        Recreate(new PlatformServices { Pointer = _pointer });
        var ui = BuildManager(Config(), startFaded, new Color(0.2f, 0.4f, 0.6f, 0.1f));
        Assert.Equal(alpha, ui.FadeGroup!.Alpha);
        Assert.Equal(startFaded, ui.FadeImage!.RaycastTarget);
        // The authored alpha of 0.1 is replaced by 1, whichever way the flag is set.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), ui.FadeImage.Color);
    }

    [Fact]
    public void A_cover_is_linear_on_game_time_and_its_task_ends_a_frame_after_its_duration()
    {
        var fade = _ui.Fade(0.5f);
        // Input is blocked from the first frame, though the cover is still clear.
        Assert.True(_ui.FadeImage!.RaycastTarget);
        Runtime.StepFrames(15, Frame);
        // 15 of 30 frames give about 0.5. One frame is worth about 0.033, so the range allows a
        // shift of one frame either way.
        Assert.InRange(Alpha, 0.45f, 0.55f);
        Runtime.StepFrames(15, Frame);
        // The full 0.5 s has been stepped, yet the task is still open; it may take up to two more
        // frames.
        Assert.False(fade.IsCompleted);
        Runtime.StepFrames(2, Frame);
        Assert.True(fade.IsCompletedSuccessfully);
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void A_reveal_keeps_input_blocked_until_it_has_ended()
    {
        _ui.Fade(0);
        var reveal = _ui.FadeOut(1f);
        Runtime.StepFrames(54, Frame);
        // 54 frames are 0.9 s of the 1 s reveal, which leaves an alpha of about 0.1.
        Assert.InRange(Alpha, 0.05f, 0.15f);
        Assert.False(ClickGetsThrough());
        // With the two frames spent by the click, these six make 62, just past the 60 of the
        // reveal.
        Runtime.StepFrames(6, Frame);
        Assert.True(reveal.IsCompletedSuccessfully);
        Assert.Equal(0f, Alpha);
        Assert.True(ClickGetsThrough());
    }

    [Fact]
    public void A_later_fade_takes_over_from_where_the_earlier_stopped_and_the_earlier_task_still_ends_on_time()
    {
        var cover = _ui.Fade(0.5f);
        Runtime.StepFrames(15, Frame);
        var reached = Alpha;
        var reveal = _ui.FadeOut(1f);
        Runtime.StepFrames(1, Frame);
        // The earlier routine no longer writes: the cover goes down, from about half.
        Assert.True(Alpha < reached);
        Assert.InRange(Alpha, 0.4f, 0.55f);
        // Now 33 frames since the cover began, past its 30, so its task has ended although it was
        // overtaken. The reveal has had only 18 of its 60.
        Runtime.StepFrames(17, Frame);
        Assert.True(cover.IsCompletedSuccessfully);
        Assert.InRange(Alpha, 0.2f, 0.35f);
        Assert.False(reveal.IsCompleted);
        Runtime.StepFrames(44, Frame);
        Assert.True(reveal.IsCompletedSuccessfully);
        Assert.Equal(0f, Alpha);
        Assert.False(_ui.FadeImage!.RaycastTarget);
    }

    [Fact]
    public void A_reveal_stopped_by_a_cover_never_unblocks_input()
    {
        _ui.Fade(0);
        _ui.FadeOut(0.2f);
        // 6 frames are 0.1 s, so the reveal is interrupted half way.
        Runtime.StepFrames(6, Frame);
        _ui.FadeTo(0.5f, 0.2f);
        // Half a second, well past the end of both 0.2 s fades, so a reveal that still released
        // input would have done so by now.
        Runtime.StepFrames(30, Frame);
        Assert.Equal(0.5f, Alpha, 3);
        // A fade to a value between 0 and 1 leaves input blocked.
        Assert.True(_ui.FadeImage!.RaycastTarget);
    }

    [Fact]
    public void With_the_time_scale_at_zero_a_timed_fade_does_not_move()
    {
        var cover = _ui.Fade(0.5f);
        Runtime.TimeScale = 0;
        Runtime.StepFrames(120, Frame);
        Assert.Equal(0f, Alpha);
        Assert.False(cover.IsCompleted);
        Runtime.TimeScale = 1;
        // None of the fade was used up while time stood still, so it needs its full 30 frames,
        // plus two for the task to end.
        Runtime.StepFrames(32, Frame);
        Assert.True(cover.IsCompletedSuccessfully);
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void A_fade_colour_keeps_the_overlay_opaque_whatever_its_alpha()
    {
        _ui.SetFadeColor(new Color(1f, 0.5f, 0f, 0.25f));
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), _ui.FadeImage!.Color);
        // Its visibility is the group's alone.
        Assert.Equal(0f, _ui.FadeImage.DrawColor.A);
        // Goes through the static UIM this time; an alpha of 0 is likewise raised to 1, which
        // gives opaque black.
        UIM.SetFadeColor(new Color(0f, 0f, 0f, 0f));
        Assert.Equal(Color.Black, _ui.FadeImage.Color);
    }

    [Fact]
    public void The_overlay_covers_every_container()
    {
        // The same rule is checked twice: the cover is the last child in the hierarchy and, below,
        // the last graphic that the canvas collects.
        Assert.Equal(UIManager.FadeImageName, _ui.Transform.GetChild(_ui.Transform.ChildCount - 1).Name);
        var graphics = new List<Graphic>();
        _ui.Fade(0);
        _ui.MainCanvas!.CollectGraphics(graphics);
        Assert.Same(_ui.FadeImage, graphics[^1]);
    }

    [Fact]
    public void The_cover_keeps_taps_from_the_input_managers_full_screen_image_under_it()
    {
        var input = Marrowind.Quorlan.Content.InputTemplate.Template.Instantiate().GetComponent<Stavren.Modules.Input.MInput>()!;
        var taps = 0;
        input.OnTap.Subscribe(_ => taps++);
        // Off the test's own button, which fills only the main canvas's first container.
        _ui.Transform.Find("Button")!.GameObject.SetActive(false);
        _ui.Fade(0);
        // The result is ignored because the button is hidden; the helper only supplies the press
        // and release, and taps does the counting.
        ClickGetsThrough();
        Assert.Equal(0, taps);
        _ui.FadeOut(0);
        // The same click now counts, which shows that the cover stopped the first one and not a
        // lack of input.
        ClickGetsThrough();
        Assert.Equal(1, taps);
    }
}
