/*
 * Checks the position, scale and rotation shortcuts on transforms, mostly by stopping linear
 * tweens partway and again at their end. Parents are offset from the origin where world and local
 * space must be told apart. Rotations are compared by Euler angle where one reading is clear, and
 * by quaternion dot product where a full turn comes back to the start.
 */
using System.Numerics;
using Quorlan.Engine.Tweening;

namespace Quorlan.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private readonly Runtime _rt = Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });

    /// <summary>
    /// Compares by distance, since positions pass through parent transforms and pick up small float
    /// errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Position_shortcuts_move_in_world_or_parent_space_and_axis_moves_touch_one_axis()
    {
        var parent = new GameObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        var child = new GameObject("Child", parent).Transform;
        var other = new GameObject("Other", parent).Transform;
        other.LocalPosition = new Vector3(1, 2, 3);

        child.DOMove(new Vector3(12, 4, 0), 0.5f).SetEase(Ease.Linear);
        other.DOLocalMoveY(6f, 0.5f).SetEase(Ease.Linear);
        _rt.Step(0.25);
        // The child starts at world (10, 0, 0), so halfway to (12, 4, 0) it is at (11, 2, 0),
        // which is (1, 2, 0) relative to the parent at x = 10.
        AssertNear(new Vector3(1, 2, 0), child.LocalPosition);
        AssertNear(new Vector3(1, 4, 3), other.LocalPosition);

        _rt.Step(0.25);
        AssertNear(new Vector3(12, 4, 0), child.Position);
        AssertNear(new Vector3(1, 6, 3), other.LocalPosition);
    }

    [Fact]
    public void Scale_shortcuts_tween_the_local_scale()
    {
        var t = new GameObject("Thing").Transform;
        t.DOScale(3f, 0.5f).SetEase(Ease.Linear);
        _rt.Step(0.25);
        AssertNear(new Vector3(2), t.LocalScale);
        // Ends the first scale tween, which has half its time left and would otherwise go on
        // writing the scale. The 2 it reached becomes the starting point for the X tween.
        t.DOKill();
        t.DOScaleX(0f, 0.25f).SetEase(Ease.Linear);
        _rt.Step(0.25);
        AssertNear(new Vector3(0, 2, 2), t.LocalScale);
    }

    [Fact]
    public void Rotating_beyond_360_turns_all_the_way_round_where_the_fast_mode_takes_the_short_way()
    {
        var full = new GameObject("Full").Transform;
        var quick = new GameObject("Quick").Transform;
        full.DOLocalRotate(new Vector3(0, 0, -360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        quick.DOLocalRotate(new Vector3(0, 0, -360), 1f).SetEase(Ease.Linear);

        _rt.StepFrames(2, 0.25);
        // Half of a -360 turn is -180, which reads as 180. At three quarters, -270 reads as 90.
        Assert.Equal(180f, full.LocalEulerAngles.Z, 1);
        // A turn by -360 ends in the orientation it began with, so the short way is not to move. A
        // quaternion and its negative are the same rotation, so a dot product near either 1 or -1
        // counts as identity.
        Assert.True(Quaternion.Dot(quick.LocalRotation, Quaternion.Identity) is > 0.9999f or < -0.9999f);

        _rt.Step(0.25);
        Assert.Equal(90f, full.LocalEulerAngles.Z, 1);
        _rt.Step(0.25);
        Assert.True(MathF.Abs(Quaternion.Dot(full.LocalRotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void A_quaternion_rotation_follows_the_shortest_arc()
    {
        var t = new GameObject("Turner").Transform;
        t.DORotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);
        _rt.StepFrames(2, 0.25);
        Assert.Equal(45f, t.EulerAngles.Y, 1);
        _rt.StepFrames(2, 0.25);
        Assert.Equal(90f, t.EulerAngles.Y, 1);
    }
}
