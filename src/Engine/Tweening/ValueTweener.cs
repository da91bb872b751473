/*
 * Plays a value between two ends, using the arithmetic of the TMath struct. Startup, or an earlier
 * MakeFrom, fixes the ends from the getter. ApplyAt then writes the eased blend through the
 * setter, and ApplyRewind writes the start again.
 */
namespace Quorlan.Engine.Tweening;

/// <summary>A value tween over any type the tween arithmetic knows.</summary>
internal sealed class ValueTweener<T, TMath> : Tweener where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly double _duration;
    private T _start = default!;
    private T _end;

    public ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = endValue;
        _duration = Math.Max(0f, duration);
    }

    internal override double LoopDuration => _duration;

    internal override void MakeFrom()
    {
        if (IsFrom || HasStarted) return;
        IsFrom = true;
        var current = _getter();
        // Relative example: current 10 and end 3 start at 13 and play back to 10.
        _start = IsRelative ? TMath.Add(current, _end) : _end;
        _end = current;
        _setter(_start);
    }

    private protected override void Startup()
    {
        // MakeFrom already fixed both ends; going on would add the offset twice when relative.
        if (IsFrom) return;
        _start = _getter();
        if (IsRelative) _end = TMath.Add(_start, _end);
    }

    private protected override void ApplyAt(int loop, double position)
    {
        // A tween inside a sequence outlives its target's object; stop writing to it.
        if (Target != null && IsGone(Target)) return;
        // A zero duration lands on the end without dividing by zero.
        var fraction = _duration > 0 ? (float)(position / _duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
        var eased = EaseAt(fraction);
        // From 0 to 10, loop 2 at 0.5 eases to 2.5 and writes 25.
        if (LoopType == LoopType.Incremental) eased += loop;
        _setter(TMath.Lerp(_start, _end, eased));
    }

    private protected override void ApplyRewind()
    {
        if (Target != null && IsGone(Target)) return;
        _setter(_start);
    }
}
