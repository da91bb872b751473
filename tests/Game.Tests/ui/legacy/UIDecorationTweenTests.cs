/*
 * Checks three looping decoration tweens: rotation, scale and anchored position. They start when
 * their object becomes active, with no call from the test, so the tests advance time, sample the
 * transform and then deactivate the object to see it return to its starting value. Samples are
 * compared within a tolerance, because they are taken in the middle of a movement.
 */
using System.Numerics;
using Marrowind.FrameworkUI;
using Quorlan.Engine;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Managers;

namespace Quorlan.Game.Tests.Legacy;

public sealed class UIDecorationTweenTests : ManagerTestBase
{
    private void Seconds(double seconds)
    {
        // Turns seconds into 1/60 s frames, so 0.25 gives 15. Rounding keeps a product just below
        // a whole number from losing a frame.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) Runtime.Step(LegacyKit.Frame);
    }

    [Fact]
    public void The_rotation_turns_past_half_a_turn_loops_and_resets_when_deactivated()
    {
        var spinner = new GameObject("Spinner");
        RectTransform.Of(spinner);
        spinner.AddComponent<UIRotateTween>();

        Seconds(0.3);
        // A full turn takes 0.5 s, or 12 degrees a frame, so the margin of 5 is less than one
        // frame. Angles read back as positive: 360 − 216 = 144, and below 360 − 72 = 288.
        Assert.InRange(spinner.Transform.LocalEulerAngles.Z, 139f, 149f); // 0.6 of a turn clockwise: -216
        Seconds(0.3);
        Assert.InRange(spinner.Transform.LocalEulerAngles.Z, 283f, 293f); // looped, 0.2 of a turn in: -72
        spinner.SetActive(false);
        Assert.Equal(0f, spinner.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    [Fact]
    public void The_scale_pulses_there_and_back_and_a_reactivation_starts_again_from_the_remembered_scale()
    {
        var badge = new GameObject("Badge");
        RectTransform.Of(badge);
        badge.AddComponent<UIScaleTween>();

        Seconds(0.5);
        // One pulse lasts a second, with its peak of 1.1 at the half and the return to 1 at the
        // end.
        Assert.InRange(badge.Transform.LocalScale.X, 1.095f, 1.1f);
        Seconds(0.5);
        Assert.InRange(badge.Transform.LocalScale.X, 1f, 1.01f);
        // Stops part of the way up, where the scale is above 1. Had that been taken as the new
        // base, the peak after reactivation would exceed 1.1.
        Seconds(0.25);
        badge.SetActive(false);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
        badge.SetActive(true);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
        Seconds(0.5);
        Assert.InRange(badge.Transform.LocalScale.X, 1.095f, 1.1f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 3f, $"expected about {expected}, got {actual}");

    [Fact]
    public void The_anchored_position_restarts_from_where_it_was_created()
    {
        var arrow = new GameObject("Arrow");
        arrow.SetActive(false);
        RectTransform.Of(arrow).AnchoredPosition = new Vector2(100, 0);
        arrow.AddComponent<UIAnchorPositionTween>()._anchorPositionTo = new Vector3(0, 50, 0);
        arrow.SetActive(true);

        Seconds(0.25);
        AssertNear(new Vector2(50, 25), RectTransform.Of(arrow).AnchoredPosition);
        // At 0.75 s the arrow is on its way back and passes the same midpoint of (100, 0) and (0,
        // 50) as at 0.25 s.
        Seconds(0.5);
        AssertNear(new Vector2(50, 25), RectTransform.Of(arrow).AnchoredPosition);
        arrow.SetActive(false);
        Assert.Equal(new Vector2(100, 0), RectTransform.Of(arrow).AnchoredPosition);
    }
}
