/*
 * Gives value tweens float arithmetic whose Lerp extrapolates when t leaves 0..1.
 */
namespace Quorlan.Engine.Tweening;

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;
    public static float Add(float a, float b) => a + b;
}
