namespace Quorlan.Engine.Tweening;

/// <summary>Tweens that animate no object: a float handed to a callback, and a delayed call.</summary>
public static class DOVirtual
{
    /// <summary>Hands a value moving from <paramref name="from"/> to <paramref name="to"/> to <paramref name="onUpdate"/> every frame.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var value = from;
        return DOTween.To(() => value, v => { value = v; onUpdate(v); }, to, duration);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (game time unless <paramref name="ignoreTimeScale"/>).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = DOTween.Sequence().AppendInterval(delay).AppendCallback(callback);
        s.IsUnscaled = ignoreTimeScale;
        return s;
    }
}
