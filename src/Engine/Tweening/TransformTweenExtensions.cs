/*
 * Wraps a transform's position, scale and rotation in getter and setter lambdas for DOTween.To,
 * then tags the resulting tween with the transform through SetTarget. DOKill and DOComplete search
 * by that tag, and TweenRunner uses it to kill a free-standing tween once the transform's
 * GameObject is destroyed. Uniform DOScale and the Fast rotations delegate to the vector and
 * quaternion versions, which set the tag for them. SetTarget returns the same tween, so callers
 * can chain further settings, but a second SetTarget with another object cuts this link.
 */
using System.Numerics;

namespace Quorlan.Engine.Tweening;

/// <summary>Shortcut tweens of a transform: position, local position, scale and rotation. Their target is the transform.</summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// Writes all three axes at each step, so a DOMoveX, DOMoveY or DOMoveZ playing on the same
    /// transform has its axis overwritten by whichever tween is applied later.
    /// </summary>
    public static Tweener DOMove(this Transform t, Vector3 endValue, float duration) =>
        DOTween.To(() => t.Position, v => t.Position = v, endValue, duration).SetTarget(t);

    /// <summary>
    /// Vector3 is a value type, so the setter changes a copy and must write it back. Reading the
    /// position afresh at each step keeps Y and Z changes made meanwhile by other tweens.
    /// </summary>
    public static Tweener DOMoveX(this Transform t, float endValue, float duration) =>
        DOTween.To(() => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, endValue, duration).SetTarget(t);

    /// <summary>
    /// Played from (0, 0, 0) to 5 beside a DOMoveX to 2, it ends at (2, 5, 0), as each setter
    /// replaces one axis.
    /// </summary>
    public static Tweener DOMoveY(this Transform t, float endValue, float duration) =>
        DOTween.To(() => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, endValue, duration).SetTarget(t);

    /// <summary>
    /// The end value is a Z coordinate, or an offset from the starting Z after SetRelative.
    /// </summary>
    public static Tweener DOMoveZ(this Transform t, float endValue, float duration) =>
        DOTween.To(() => t.Position.Z, z => { var p = t.Position; p.Z = z; t.Position = p; }, endValue, duration).SetTarget(t);

    /// <summary>
    /// The end value is in the space of LocalPosition; a world-space point belongs in DOMove.
    /// </summary>
    public static Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        DOTween.To(() => t.LocalPosition, v => t.LocalPosition = v, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveX(this Transform t, float endValue, float duration) =>
        DOTween.To(() => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, endValue, duration).SetTarget(t);

    /// <summary>
    /// After SetDelay, the starting Y is the one held when the delay has passed, not at this call.
    /// </summary>
    public static Tweener DOLocalMoveY(this Transform t, float endValue, float duration) =>
        DOTween.To(() => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveZ(this Transform t, float endValue, float duration) =>
        DOTween.To(() => t.LocalPosition.Z, z => { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }, endValue, duration).SetTarget(t);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener DOScale(this Transform t, Vector3 endValue, float duration) =>
        DOTween.To(() => t.LocalScale, v => t.LocalScale = v, endValue, duration).SetTarget(t);

    /// <summary>Tweens the local scale to the same value on all three axes.</summary>
    public static Tweener DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    /// <summary>
    /// A scale of (1, 2, 3) tweened to 4 ends at (4, 2, 3), whereas DOScale with 4 ends at (4, 4,
    /// 4).
    /// </summary>
    public static Tweener DOScaleX(this Transform t, float endValue, float duration) =>
        DOTween.To(() => t.LocalScale.X, x => { var s = t.LocalScale; s.X = x; t.LocalScale = s; }, endValue, duration).SetTarget(t);

    public static Tweener DOScaleY(this Transform t, float endValue, float duration) =>
        DOTween.To(() => t.LocalScale.Y, y => { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }, endValue, duration).SetTarget(t);

    public static Tweener DOScaleZ(this Transform t, float endValue, float duration) =>
        DOTween.To(() => t.LocalScale.Z, z => { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }, endValue, duration).SetTarget(t);

    /// <summary>Tweens the world rotation to Euler angles in degrees.</summary>
    public static Tweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? DOTween.To(() => t.EulerAngles, v => t.EulerAngles = v, endValue, duration).SetTarget(t)
            : t.DORotateQuaternion(Maths.FromEuler(endValue), duration);

    /// <summary>Tweens the local rotation to Euler angles in degrees.</summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? DOTween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endValue, duration).SetTarget(t)
            : t.DOLocalRotateQuaternion(Maths.FromEuler(endValue), duration);

    /// <summary>
    /// DORotate ends up here in Fast mode. A quaternion holds an orientation and no turn count, so
    /// a full turn needs FastBeyond360.
    /// </summary>
    public static Tweener DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        DOTween.To(() => t.Rotation, q => t.Rotation = q, endValue, duration).SetTarget(t);

    public static Tweener DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        DOTween.To(() => t.LocalRotation, q => t.LocalRotation = q, endValue, duration).SetTarget(t);

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => DOTween.Kill(t, complete);

    /// <summary>Completes the tweens whose target is this transform; returns how many.</summary>
    public static int DOComplete(this Transform t) => DOTween.Complete(t);
}
