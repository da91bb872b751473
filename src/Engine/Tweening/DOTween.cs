using System.Numerics;

namespace Quorlan.Engine.Tweening;

/// <summary>
/// Entry point of the tweening kit: generic value tweens over a getter and a setter, sequences, and control of
/// every tween by target or id. The shortcut tweens (<c>DOMove</c>, <c>DOScale</c>, <c>DOFade</c> ...) are extension
/// methods on the animated objects.
/// </summary>
public static class DOTween
{
    /// <summary>The ease of a new value tween that sets none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new ValueTweener<float, FloatMath>(getter, setter, endValue, duration));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new ValueTweener<Vector2, Vector2Math>(getter, setter, endValue, duration));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new ValueTweener<Vector3, Vector3Math>(getter, setter, endValue, duration));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ValueTweener<Color, ColorMath>(getter, setter, endValue, duration));

    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Register(new ValueTweener<Quaternion, QuaternionMath>(getter, setter, endValue, duration));

    /// <summary>Tweens only the alpha of a colour, leaving its red, green and blue as they are at each step.</summary>
    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    /// <summary>A new, empty sequence; fill it in this frame, it starts playing in the next.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills the free-standing tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.Current.ForEachMatching(targetOrId, t => t.Kill(complete));
    }

    /// <summary>Kills every free-standing tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var n = 0;
        TweenRunner.Current.ForEach(t => { n++; t.Kill(complete); });
        return n;
    }

    /// <summary>Completes the tweens of a target or id; returns how many.</summary>
    public static int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.Current.ForEachMatching(targetOrId, static t => t.Complete());
    }

    public static int Pause(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.Current.ForEachMatching(targetOrId, static t => t.Pause());
    }

    public static int Play(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.Current.ForEachMatching(targetOrId, static t => t.Play());
    }

    /// <summary>True when a tween of this target or id is alive (and, if asked, playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var found = false;
        TweenRunner.Current.ForEachMatching(targetOrId, t => found |= !alsoCheckIfIsPlaying || t.IsPlaying);
        return found;
    }

    public static int TotalActiveTweens() => TweenRunner.Current.ActiveCount;

    public static int TotalPlayingTweens()
    {
        var n = 0;
        TweenRunner.Current.ForEach(t => { if (t.IsPlaying) n++; });
        return n;
    }

    internal static T Register<T>(T tween) where T : Tween
    {
        TweenRunner.Current.Add(tween);
        return tween;
    }
}
