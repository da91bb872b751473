namespace Quorlan.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Tweens put into a sequence stop playing on their own and are driven by it;
/// control them through the sequence. Build it in the frame it is made: it starts playing in the next one.
/// Callbacks run when the timeline passes their time going forwards.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly struct Item(double start, Tween? tween, Action? callback)
    {
        public readonly double Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public double Length => Tween?.FullDuration ?? 0;
    }

    private readonly List<Item> _items = new();
    private double _duration;
    private double _lastInsertTime;
    private double _lastPosition = -1; // before the start, so callbacks at 0 run
    private int _lastLoop;

    internal Sequence() => Ease = Ease.Linear;

    internal override double LoopDuration => _duration;

    /// <summary>Puts <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Puts <paramref name="tween"/> at the time of the tween or callback added last, to play alongside it.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertTime, tween);

    /// <summary>Puts <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        var shift = Nestable(tween);
        for (var i = 0; i < _items.Count; i++)
            _items[i] = new Item(_items[i].Start + shift, _items[i].Tween, _items[i].Callback);
        _duration += shift;
        tween.MarkNested(this);
        _items.Insert(0, new Item(0, tween, null));
        _lastInsertTime = 0;
        return this;
    }

    /// <summary>Puts <paramref name="tween"/> at <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Insert((double)atPosition, tween);

    private Sequence Insert(double at, Tween tween)
    {
        if (!CanAdd(tween)) return this;
        at = Math.Max(0, at);
        var length = Nestable(tween);
        tween.MarkNested(this);
        AddItem(new Item(at, tween, null));
        _duration = Math.Max(_duration, at + length);
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="interval"/> seconds at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (CanChange()) _duration += Math.Max(0, interval);
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="interval"/> seconds at the start.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (!CanChange() || interval <= 0) return this;
        for (var i = 0; i < _items.Count; i++)
            _items[i] = new Item(_items[i].Start + interval, _items[i].Tween, _items[i].Callback);
        _duration += interval;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)_duration, callback);

    /// <summary>Runs <paramref name="callback"/> <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange()) return this;
        var at = Math.Max(0, (double)atPosition);
        AddItem(new Item(at, null, callback));
        _duration = Math.Max(_duration, at);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the time of the tween or callback added last.</summary>
    public Sequence JoinCallback(Action callback) => InsertCallback((float)_lastInsertTime, callback);

    private void AddItem(Item item)
    {
        // Kept in time order, insertion order among equals: earlier tweens take their start values first.
        var i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
        _lastInsertTime = item.Start;
    }

    private bool CanChange()
    {
        if (!IsActive) { Log.Error("[Tween]: A killed sequence can't be changed."); return false; }
        if (HasStarted) { Log.Error("[Tween]: A sequence can't be changed once it has started playing."); return false; }
        return true;
    }

    private bool CanAdd(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange()) return false;
        if (ReferenceEquals(tween, this)) { Log.Error("[Tween]: A sequence can't contain itself."); return false; }
        if (!tween.IsActive) { Log.Error("[Tween]: A killed tween can't be added to a sequence."); return false; }
        if (tween.Parent != null) { Log.Error("[Tween]: The tween already plays in a sequence."); return false; }
        if (tween.HasStarted) { Log.Error("[Tween]: A tween that has started playing can't be added to a sequence."); return false; }
        return true;
    }

    private static double Nestable(Tween tween)
    {
        // A timeline needs an end: an endless tween plays one loop inside a sequence.
        if (tween.Loops < 0) tween.Loops = 1;
        return tween.FullDuration;
    }

    private protected override void Startup() { }

    private protected override void ApplyAt(int loop, double position)
    {
        var backwardsLoop = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var p = backwardsLoop ? _duration - position : position;
        if (Ease != Ease.Linear && _duration > 0)
            p = Math.Clamp(_duration * EaseAt((float)(p / _duration)), 0, _duration);

        if (loop != _lastLoop)
        {
            if (loop > _lastLoop)
            {
                // Finish the loop we were in, so its tweens end and its callbacks run.
                var wasBackwards = LoopType == LoopType.Yoyo && (_lastLoop & 1) == 1;
                MoveTo(wasBackwards ? 0 : _duration);
                if (!IsActive) return;
                if (LoopType != LoopType.Yoyo) MoveTo(-1);
            }
            else MoveTo(-1);
            _lastLoop = loop;
        }
        MoveTo(p);
    }

    private protected override void ApplyRewind()
    {
        MoveTo(-1);
        _lastLoop = 0;
    }

    private void MoveTo(double p)
    {
        if (p >= _lastPosition)
        {
            var from = _lastPosition;
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Start > p + Epsilon) break;
                if (item.Callback != null)
                {
                    if (item.Start > from) item.Callback();
                }
                else
                {
                    var tween = item.Tween!;
                    var local = Math.Min(p - item.Start, item.Length);
                    if (!tween.HasStarted || local != tween.Position) tween.GotoTotal(Math.Max(0, local));
                }
                if (!IsActive) return;
            }
        }
        else
        {
            // Backwards, latest first, so the earliest tween of a value has the last word.
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween is not { } tween || !tween.HasStarted) continue;
                var local = Math.Min(p - item.Start, item.Length);
                if (local != tween.Position) tween.GotoTotal(local);
                if (!IsActive) return;
            }
        }
        _lastPosition = p;
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items)
            if (item.Tween is { } t)
            {
                t.Parent = null;
                t.KillInternal();
            }
    }
}
