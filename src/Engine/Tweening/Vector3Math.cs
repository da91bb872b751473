/*
 * Vector3 arithmetic for tweens; t may leave 0 to 1, as incremental loops need.
 */
using System.Numerics;

namespace Quorlan.Engine.Tweening;

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
}
