using System.Collections;
using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>
/// Ready-made frame-stepped routines. Each method only builds the routine; start it with a behaviour's
/// StartRoutine. Every timed routine measures scaled frame time, so it follows the time scale (0 freezes it).
/// </summary>
public static class CorCol
{
    /// <summary>Runs <paramref name="action"/> once, on the first frame after about <paramref name="delay"/> seconds.</summary>
    public static IEnumerator DelayAction(float delay, Action? action)
    {
        var t = 0f;
        t += Advance(delay);
        yield return null;
        while (t < 1f)
        {
            t += Advance(delay);
            yield return null;
        }
        action?.Invoke();
    }

    /// <summary>Runs <paramref name="action"/> on the next frame.</summary>
    public static IEnumerator DelayByFrame(Action? action)
    {
        yield return null;
        action?.Invoke();
    }

    /// <summary>Reports a value going from <paramref name="min"/> to <paramref name="max"/> over <paramref name="duration"/>.</summary>
    public static IEnumerator LerpValue(float duration, Action<float> valueUpdate, float min, float max, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(valueUpdate);
        return Value(duration, 1f, t => min + Math.Clamp(t, 0f, 1f) * (max - min), valueUpdate, onComplete);
    }

    /// <summary>Reports the elapsed fraction of <paramref name="duration"/> (not clamped: the last call may pass 1).</summary>
    public static IEnumerator LerpValue01(float duration, Action<float> valueUpdate, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(valueUpdate);
        return Value(duration, 1f, static t => t, valueUpdate, onComplete);
    }

    /// <summary>Reports the elapsed fraction of <paramref name="duration"/> passed through <paramref name="curve"/>.</summary>
    public static IEnumerator LerpValue01(float duration, Func<float, float> curve, Action<float> valueUpdate, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(valueUpdate);
        return Value(duration, 1f, curve, valueUpdate, onComplete);
    }

    /// <summary>Reports a value going 0 → 1 → 0 over <paramref name="duration"/>.</summary>
    public static IEnumerator LerpValuePingPong(float duration, Action<float> valueUpdate, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(valueUpdate);
        return Value(duration / 2f, 2f, PingPong, valueUpdate, onComplete);
    }

    /// <summary>The ping-pong value passed through <paramref name="curve"/>.</summary>
    public static IEnumerator LerpValuePingPong(float duration, Func<float, float> curve, Action<float> valueUpdate, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(valueUpdate);
        return Value(duration / 2f, 2f, t => curve(PingPong(t)), valueUpdate, onComplete);
    }

    /// <summary>Runs <paramref name="action"/> at the end of each of <paramref name="times"/> cycles, then <paramref name="onComplete"/>.</summary>
    public static IEnumerator RepeatAction(int times, float cycleTime, Action? action, Action? onComplete)
    {
        for (var i = 0; i < times; i++)
        {
            var t = Advance(cycleTime);
            yield return null;
            while (t < 1f)
            {
                t += Advance(cycleTime);
                yield return null;
            }
            action?.Invoke();
        }
        onComplete?.Invoke();
    }

    /// <summary>Runs <paramref name="action"/> at once and then after every cycle, without end.</summary>
    public static IEnumerator RepeatAction(float cycleTime, Action? action)
    {
        while (true)
        {
            action?.Invoke();
            var t = Advance(cycleTime);
            yield return null;
            while (t < 1f)
            {
                t += Advance(cycleTime);
                yield return null;
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> on every frame, starting at once, without end.</summary>
    public static IEnumerator RepeatAction(Action? action)
    {
        while (true)
        {
            action?.Invoke();
            yield return null;
        }
    }

    private static IEnumerator Value(float period, float end, Func<float, float> report, Action<float> valueUpdate, Action? onComplete)
    {
        var t = 0f;
        while (t < end)
        {
            t += Advance(period);
            valueUpdate(report(t));
            yield return null;
        }
        onComplete?.Invoke();
    }

    private static float PingPong(float t)
    {
        var r = Math.Clamp(t - 2f * MathF.Floor(t / 2f), 0f, 2f);
        return 1f - Math.Abs(r - 1f);
    }

    // A zero or negative period counts as already elapsed rather than dividing by zero into NaN.
    private static float Advance(float period) => period > 0f ? Time.DeltaTime / period : float.PositiveInfinity;
}
