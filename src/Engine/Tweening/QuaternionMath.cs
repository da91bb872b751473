using System.Numerics;

namespace Quorlan.Engine.Tweening;

internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    // Slerp extrapolates along the same arc for t outside 0..1, so overshoot and incremental loops keep turning.
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));

    /// <summary>Rotation <paramref name="a"/> followed by <paramref name="b"/>.</summary>
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Concatenate(a, b);
}
