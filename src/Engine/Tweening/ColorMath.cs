/*
 * Supplies the unclamped colour arithmetic of value tweens, channel by channel.
 */
namespace Quorlan.Engine.Tweening;

internal readonly struct ColorMath : ITweenMath<Color>
{
    // Color.Lerp clamps t, which would flatten overshooting eases.
    public static Color Lerp(Color from, Color to, float t) => new(
        from.R + (to.R - from.R) * t,
        from.G + (to.G - from.G) * t,
        from.B + (to.B - from.B) * t,
        from.A + (to.A - from.A) * t);

    /// <summary>
    /// Alpha is summed too, and nothing is clamped here: 0.8 plus 0.5 passes on 1.3.
    /// </summary>
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
