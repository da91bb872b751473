/*
 * Completes tasks and cancels tokens by the engine's clocks. DelayGame and DelayFrames build a
 * Waiter and pass it to Add, which links it to the token and lists it until Tick finds it due.
 * Real-time cancellations sit in a second list, which Tick handles before the waiters. Clear
 * cancels the pending waiters but drops the pending real-time entries without cancelling their
 * sources.
 */
namespace Quorlan.Engine.Tasks;

/// <summary>Game-time delays, frame waits and real-time cancellations, all completed from the engine loop.</summary>
internal sealed class TaskTimers
{
    private sealed class Waiter
    {
        public required TaskCompletionSource Tcs;
        public double UntilTime;
        public int UntilFrame;
        public bool ByFrame;
        public CancellationTokenRegistration Registration;
    }

    private readonly List<Waiter> _waiters = new();
    private readonly List<(double At, CancellationTokenSource Cts)> _realCancels = new();
    private readonly Runtime _runtime;

    public TaskTimers(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// The frame bound makes even a zero or negative delay wait: requested in frame 10, it can't
    /// complete before frame 11.
    /// </summary>
    public Task DelayGame(double seconds, CancellationToken token) =>
        Add(new Waiter { Tcs = new TaskCompletionSource(), UntilTime = _runtime.GameTime + Math.Max(0, seconds), UntilFrame = _runtime.FrameCount + 1 }, token);

    public Task DelayFrames(int frames, CancellationToken token) =>
        Add(new Waiter { Tcs = new TaskCompletionSource(), ByFrame = true, UntilFrame = _runtime.FrameCount + Math.Max(1, frames) }, token);

    private Task Add(Waiter w, CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        // Cancelling completes the task straight from the token's callback; the waiter stays
        // listed until the next Tick sees the completed task and removes it.
        if (token.CanBeCanceled)
            w.Registration = token.Register(static s => ((Waiter)s!).Tcs.TrySetCanceled(), w);
        _waiters.Add(w);
        return w.Tcs.Task;
    }

    public CancellationTokenSource CancelAfterReal(double seconds)
    {
        var cts = new CancellationTokenSource();
        _realCancels.Add((_runtime.RealTime + seconds, cts));
        return cts;
    }

    public void Tick()
    {
        if (_realCancels.Count > 0)
        {
            var now = _runtime.RealTime;
            for (var i = 0; i < _realCancels.Count; i++)
            {
                var (at, cts) = _realCancels[i];
                if (now < at) continue;
                // The entry leaves the list before Cancel runs callbacks, which may add entries of
                // their own. Stepping i back keeps the loop from skipping the entry that moves
                // into the gap.
                _realCancels.RemoveAt(i--);
                try { cts.Cancel(); }
                catch (ObjectDisposedException) { }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        if (_waiters.Count == 0) return;
        // Completing a waiter may add new ones; those wait for a later frame.
        var due = new List<Waiter>();
        for (var i = 0; i < _waiters.Count; i++)
        {
            var w = _waiters[i];
            var ready = w.Tcs.Task.IsCompleted ||
                        (w.ByFrame ? _runtime.FrameCount >= w.UntilFrame
                                   : _runtime.GameTime >= w.UntilTime && _runtime.FrameCount >= w.UntilFrame);
            if (!ready) continue;
            due.Add(w);
            _waiters.RemoveAt(i--);
        }
        foreach (var w in due)
        {
            w.Registration.Dispose();
            // Does nothing if the token cancelled the task first, so that task stays cancelled.
            w.Tcs.TrySetResult();
        }
    }

    public void Clear()
    {
        foreach (var w in _waiters) { w.Registration.Dispose(); w.Tcs.TrySetCanceled(); }
        _waiters.Clear();
        _realCancels.Clear();
    }
}
