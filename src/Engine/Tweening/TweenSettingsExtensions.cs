namespace Quorlan.Engine.Tweening;

/// <summary>Chained settings and actions of a tween; each returns the tween itself.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease == Ease.Unset ? DOTween.DefaultEase : ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>The ease with its overshoot (back eases) or amplitude (elastic eases).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.SetEase(ease);
        tween.EaseOvershoot = overshoot;
        return tween;
    }

    /// <summary>An elastic ease with its amplitude and period.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.SetEase(ease, amplitude);
        tween.EasePeriod = period;
        return tween;
    }

    /// <summary>A custom curve over the loop fraction, e.g. an authored curve's evaluation.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.CustomEase = curve;
        return tween;
    }

    /// <summary>Loops <paramref name="loops"/> times; -1 loops until killed.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        // A sequence has already reserved the nested tween's length.
        if (tween.Parent != null) return tween;
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Waits <paramref name="delay"/> seconds before starting; the start values are taken after it.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (tween.HasStarted || tween.Parent != null) return tween;
        tween.Delay = Math.Max(0f, delay);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>With false the tween stays alive when complete, to be restarted or rewound.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>With true the tween runs on unscaled time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool isIndependentUpdate) where T : Tween
    {
        tween.IsUnscaled = isIndependentUpdate;
        return tween;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool isRelative = true) where T : Tweener
    {
        if (!tween.HasStarted && !tween.IsFrom) tween.IsRelative = isRelative;
        return tween;
    }

    /// <summary>Plays from the given end value (set at once) to the current value.</summary>
    public static T From<T>(this T tween) where T : Tweener
    {
        tween.MakeFrom();
        return tween;
    }

    /// <summary>Plays from the current value plus the given end value to the current value.</summary>
    public static T From<T>(this T tween, bool isRelative) where T : Tweener
    {
        tween.SetRelative(isRelative);
        tween.MakeFrom();
        return tween;
    }

    /// <summary>Runs once, when the tween first gets past its delay.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween { tween.StartAction = action; return tween; }

    /// <summary>Runs every time the tween sets its value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween { tween.UpdateAction = action; return tween; }

    /// <summary>Runs at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween { tween.StepCompleteAction = action; return tween; }

    /// <summary>Runs when the tween reaches its end (not when it is killed before).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween { tween.CompleteAction = action; return tween; }

    /// <summary>Runs when the tween is killed, whether it completed or not.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween { tween.KillAction = action; return tween; }
}
