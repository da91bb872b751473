namespace Quorlan.Engine.Tweening;

/// <summary>The arithmetic a value tween needs from its value type; static so the per-frame path makes no calls through objects.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Unclamped: eases that overshoot and incremental loops go past the ends.</summary>
    static abstract T Lerp(T from, T to, float t);
    static abstract T Add(T a, T b);
}
