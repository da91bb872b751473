namespace Quorlan.Engine.Tweening;

/// <summary>
/// Plays the free-standing tweens of one runtime in its tween phase (after routines, before <c>LateUpdate</c>).
/// Made on first use for the current runtime; a new runtime gets a new runner.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly Runtime _runtime;
    private bool _dirty;

    private TweenRunner(Runtime runtime)
    {
        _runtime = runtime;
        runtime.TweenPhase += Update;
    }

    /// <summary>The runner of <see cref="Runtime.Current"/>.</summary>
    public static TweenRunner Current => Runtime.Current.Feature(static rt => new TweenRunner(rt));

    /// <summary>Tweens alive and not inside a sequence (paused and completed-but-kept ones included).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (IsFree(t)) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        tween.Runner = this;
        // Its clock starts now: the first step is next frame's time, as with a game-time delay started now.
        tween.CreatedFrame = _runtime.FrameCount;
        _tweens.Add(tween);
    }

    private bool IsFree(Tween t) => t.IsActive && t.Runner == this;

    /// <summary>Calls <paramref name="action"/> for each free-standing tween alive now; safe to kill from it.</summary>
    internal void ForEach(Action<Tween> action)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (IsFree(t)) action(t);
        }
    }

    /// <summary>Counts the free-standing tweens that match; <paramref name="action"/> may kill them.</summary>
    internal int ForEachMatching(object targetOrId, Action<Tween>? action)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsFree(t) || !Matches(t, targetOrId)) continue;
            n++;
            action?.Invoke(t);
        }
        return n;
    }

    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.Target, targetOrId) || (t.Id != null && t.Id.Equals(targetOrId));

    private void Update()
    {
        var frame = _runtime.FrameCount;
        var scaled = _runtime.FrameDeltaTime;
        var unscaled = _runtime.UnscaledDeltaTime;
        // Tweens made while this runs wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsFree(t)) { _dirty = true; continue; }
            if (t.CreatedFrame == frame) continue;
            try
            {
                if (Tween.IsGone(t.Target))
                {
                    t.KillInternal();
                    _dirty = true;
                    continue;
                }
                t.Advance(t.IsUnscaled ? unscaled : scaled);
                if (t.IsActive && t.IsComplete && t.AutoKill) t.KillInternal();
            }
            catch (Exception e)
            {
                // A failing setter or action ends its own tween, not the others.
                Log.Exception(e, t.Target);
                try { t.KillInternal(); }
                catch (Exception inner) { Log.Exception(inner, t.Target); }
            }
            if (!t.IsActive) _dirty = true;
        }
        if (_dirty)
        {
            _tweens.RemoveAll(static t => !t.IsActive || t.Runner == null);
            _dirty = false;
        }
    }
}
