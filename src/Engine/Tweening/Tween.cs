using System.Runtime.CompilerServices;

namespace Quorlan.Engine.Tweening;

/// <summary>
/// A timed animation: a value tween (<see cref="Tweener"/>) or a timeline of them (<see cref="Sequence"/>).
/// A tween plays from the frame after it was made, on scaled game time unless set to unscaled time, and is
/// killed when it completes unless auto-kill is switched off. Settings are chained with the extension methods
/// of <see cref="TweenSettingsExtensions"/> (<c>SetEase</c>, <c>SetLoops</c>, <c>OnComplete</c> ...).
/// Disposing a tween kills it, so it can live in a <see cref="DisposableBag"/> with the subscriptions of its owner.
/// </summary>
public abstract class Tween : IDisposable
{
    // Float frame times summed over many frames fall a hair short of round durations.
    internal const double Epsilon = 1e-6;

    private double _total; // time played, delay included
    private bool _started;
    private bool _rewound = true;
    private bool _paused;
    private TaskCompletionSource<bool>? _ended;

    internal Action? StartAction, UpdateAction, StepCompleteAction, CompleteAction, KillAction;
    internal TweenRunner? Runner;
    internal int CreatedFrame;

    protected Tween() { }

    /// <summary>The object the tween animates; <see cref="DOTween.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }
    /// <summary>An optional id; <see cref="DOTween.Kill(object, bool)"/> also finds tweens by it.</summary>
    public object? Id { get; internal set; }
    public float Delay { get; internal set; }
    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = DOTween.DefaultEase;
    public Func<float, float>? CustomEase { get; internal set; }
    public float EaseOvershoot { get; internal set; } = EaseFunctions.DefaultOvershoot;
    public float EasePeriod { get; internal set; }
    /// <summary>When true the tween runs on unscaled time, so a time scale of 0 does not freeze it.</summary>
    public bool IsUnscaled { get; internal set; }
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed (by <c>Kill</c>, by completing with auto-kill, or with its destroyed target).</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>True once it reached its end; stays true after the auto-kill that follows.</summary>
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive && !_paused && !IsComplete;
    public bool IsPaused => _paused;
    /// <summary>True once it got past its delay and took its start values.</summary>
    public bool HasStarted => _started;
    public int CompletedLoops { get; private set; }
    /// <summary>The sequence this tween plays in, if any; such a tween is controlled through its sequence.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    internal abstract double LoopDuration { get; }

    /// <summary>Length of all loops in seconds (without the delay); infinite for endless loops.</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? (float)LoopDuration : Loops < 0 ? float.PositiveInfinity : (float)(LoopDuration * Loops);

    /// <summary>Seconds played past the delay, over all loops or within the current one.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        var e = Math.Max(0, _total - Delay);
        if (includeLoops || LoopDuration <= 0) return (float)e;
        return IsComplete ? (float)LoopDuration : (float)(e - CompletedLoops * LoopDuration);
    }

    /// <summary>Delay plus all loops; what a sequence reserves for this tween.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + LoopDuration * Loops;

    internal double Position => _total;

    // ---- control ----

    public void Pause() { if (IsActive && Parent == null) _paused = true; }

    public void Play() { if (IsActive && Parent == null) _paused = false; }

    public void TogglePause() { if (_paused) Play(); else Pause(); }

    /// <summary>Jumps to the end (end values, completion action), then is killed unless auto-kill is off.</summary>
    public void Complete()
    {
        if (!IsActive || Parent != null) return;
        if (!IsComplete)
        {
            if (Loops < 0) FinishEndlessLoop();
            else GotoTotal(FullDuration);
        }
        if (IsActive && IsComplete && AutoKill) Kill();
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent != null) return;
        if (complete && !IsComplete)
        {
            if (Loops < 0) FinishEndlessLoop();
            else GotoTotal(FullDuration);
            if (!IsActive) return;
        }
        KillInternal();
    }

    /// <summary>Kills the tween without completing it.</summary>
    public void Dispose() => Kill();

    /// <summary>Goes back to the start values and plays again, delay included.</summary>
    public void Restart()
    {
        if (!IsActive || Parent != null) return;
        RewindInternal();
        _paused = false;
    }

    /// <summary>Goes back to the start values and pauses.</summary>
    public void Rewind()
    {
        if (!IsActive || Parent != null) return;
        RewindInternal();
        _paused = true;
    }

    /// <summary>A task that ends when the tween completes or is killed; it never faults.</summary>
    public Task AsTask() => AwaitCompletion();

    /// <summary>A task that ends when the tween ends: true if it completed, false if it was killed first.</summary>
    public Task<bool> AwaitCompletion()
    {
        if (IsComplete) return Task.FromResult(true);
        if (!IsActive) return Task.FromResult(false);
        // Awaiters resume through the main-thread context, after the tween phase of the frame that ended the tween.
        return (_ended ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
    }

    /// <summary>Lets game code write <c>await tween;</c>.</summary>
    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    // ---- playing ----

    /// <summary>Moves a free-standing tween on by one frame's time.</summary>
    internal void Advance(double dt)
    {
        if (!IsActive || _paused || IsComplete) return;
        var to = _total + dt;
        if (Loops >= 0) to = Math.Min(to, FullDuration);
        GotoTotal(to);
    }

    /// <summary>Puts the tween at <paramref name="t"/> seconds from its start (delay included), running the actions it passes.</summary>
    internal void GotoTotal(double t)
    {
        _total = t;
        if (t < Delay - Epsilon && Delay > 0 || t < 0)
        {
            if (_started && !_rewound)
            {
                _rewound = true;
                ApplyRewind();
            }
            CompletedLoops = 0;
            IsComplete = false;
            return;
        }

        if (!_started)
        {
            _started = true;
            Startup();
            Invoke(StartAction);
            if (!IsActive) return;
        }

        var e = Math.Max(0, t - Delay);
        var dur = LoopDuration;
        var loops = Loops < 0 ? -1 : Math.Max(1, Loops);
        bool done;
        int loop, passed;
        double pos;
        if (dur <= 0)
        {
            // Nothing to play through: a zero-length tween ends at once, whatever its loops.
            done = true;
            loop = Math.Max(1, loops) - 1;
            passed = loop + 1;
            pos = 0;
        }
        else if (loops > 0 && e >= dur * loops - Epsilon)
        {
            done = true;
            loop = loops - 1;
            passed = loops;
            pos = dur;
        }
        else
        {
            done = false;
            passed = (int)Math.Floor((e + Epsilon) / dur);
            loop = passed;
            pos = Math.Max(0, e - loop * dur);
            // The instant a loop ends belongs to that loop, so its end value is shown.
            if (passed > 0 && pos <= Epsilon) { loop--; pos = dur; }
        }

        _rewound = false;
        ApplyAt(loop, pos);
        if (!IsActive) return;
        Invoke(UpdateAction);
        if (!IsActive) return;

        var completed = passed;
        while (CompletedLoops < completed)
        {
            CompletedLoops++;
            Invoke(StepCompleteAction);
            if (!IsActive) return;
        }
        if (completed < CompletedLoops) CompletedLoops = completed;

        if (!done)
        {
            IsComplete = false;
            return;
        }
        if (IsComplete) return;
        IsComplete = true;
        Invoke(CompleteAction);
        _ended?.TrySetResult(true);
    }

    private void FinishEndlessLoop()
    {
        // An endless tween has no end: complete it at the end of the loop it is in.
        if (!_started) GotoTotal(Delay);
        if (!IsActive) return;
        ApplyAt(CompletedLoops, LoopDuration);
        if (!IsActive) return;
        IsComplete = true;
        Invoke(CompleteAction);
        _ended?.TrySetResult(true);
    }

    private void RewindInternal()
    {
        if (_started && !_rewound)
        {
            _rewound = true;
            ApplyRewind();
        }
        _total = 0;
        CompletedLoops = 0;
        if (IsComplete) _ended = null;
        IsComplete = false;
    }

    internal void KillInternal()
    {
        if (!IsActive) return;
        IsActive = false;
        OnKilled();
        try { KillAction?.Invoke(); }
        finally { _ended?.TrySetResult(IsComplete); }
    }

    /// <summary>Killing a sequence kills what plays in it.</summary>
    private protected virtual void OnKilled() { }

    internal void Invoke(Action? action) => action?.Invoke();

    /// <summary>Takes the start values; runs once, when the tween first gets past its delay.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void ApplyAt(int loop, double position);

    /// <summary>Puts back the start values, as before the tween started.</summary>
    private protected abstract void ApplyRewind();

    /// <summary>The eased fraction of a loop, honouring the tween's ease settings.</summary>
    private protected float EaseAt(float fraction) =>
        CustomEase != null ? CustomEase(fraction) : EaseFunctions.Evaluate(Ease, fraction, EaseOvershoot, EasePeriod);

    internal void MarkNested(Sequence parent)
    {
        Parent = parent;
        _paused = false;
        Runner = null;
    }

    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        GameObject g => g.IsDestroyed,
        Component c => !c.Exists,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };
}
