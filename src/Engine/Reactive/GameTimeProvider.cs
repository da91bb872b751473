namespace Quorlan.Engine.Reactive;

/// <summary>
/// A time provider on scaled game time: timers fire from the engine loop as game time accumulates,
/// so R3 timers and intervals freeze with a time scale of 0 and always run on the main thread.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    private const long TicksPerSecond = TimeSpan.TicksPerSecond;
    private readonly List<GameTimer> _timers = new();
    private readonly Func<double> _now;

    public GameTimeProvider(Func<double> gameSeconds) => _now = gameSeconds;

    public int ActiveTimers => _timers.Count(t => t.DueAt.HasValue);

    public override long TimestampFrequency => TicksPerSecond;
    public override long GetTimestamp() => (long)(_now() * TicksPerSecond);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        _timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    internal double Now => _now();

    /// <summary>Fires every timer whose due time has passed.</summary>
    public void Tick()
    {
        var now = _now();
        for (var i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            if (t.Disposed) continue;
            // A periodic timer catches up at most one period per frame, like a frame-driven timer would.
            if (t.DueAt is { } due && now >= due)
            {
                if (t.Period is { } p && p > 0) t.DueAt = Math.Max(due + p, now);
                else t.DueAt = null;
                try { t.Fire(); }
                catch (Exception e) { R3.ObservableSystem.GetUnhandledExceptionHandler().Invoke(e); }
            }
        }
        _timers.RemoveAll(static t => t.Disposed);
    }

    public void Clear()
    {
        foreach (var t in _timers) t.Disposed = true;
        _timers.Clear();
    }

    private sealed class GameTimer(GameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public double? DueAt;
        public double? Period;
        public bool Disposed;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed) return false;
            if (dueTime == Timeout.InfiniteTimeSpan) { DueAt = null; Period = null; return true; }
            DueAt = owner.Now + Math.Max(0, dueTime.TotalSeconds);
            Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? null : period.TotalSeconds;
            return true;
        }

        public void Dispose() => Disposed = true;
        public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
    }
}
