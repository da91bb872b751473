/*
 * Vector2 arithmetic for tweens; Lerp is unclamped, so incremental loops can pass the end.
 */
using System.Numerics;

namespace Quorlan.Engine.Tweening;

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
}
