/*
 * Drives coroutine-style enumerators from one shared list, on the runtime's frame count and
 * clocks. Starting a routine runs it at once up to its first wait; later passes resume it when
 * that wait is over. Each resume runs the enumerator until it yields something to wait for, and
 * that wait is stored on the routine itself. Finishing only marks a routine as stopped, so the
 * list is swept after each pass rather than changed under the loop.
 */
using System.Collections;

namespace Quorlan.Engine.Routines;

/// <summary>Advances routines once a frame in the routine phase, and end-of-frame waits at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly Runtime _runtime;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Routine Start(Behaviour? owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner != null)
        {
            // The caller still gets a routine, but one already finished: no step has run and it
            // never enters the list.
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            {
                Log.Warning($"Routine couldn't start: '{owner.Name}' is inactive.", owner);
                routine.Finish();
                return routine;
            }
            (owner.Routines ??= new List<Routine>()).Add(routine);
        }
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Starts a routine owned by nobody (stops only when disposed or finished).</summary>
    public Routine Start(IEnumerator steps) => Start(null, steps);

    internal void Tick()
    {
        // Routines started during the pass land beyond this count; they already took their first
        // step in Start. The second bound covers a step that empties the list through Clear.
        var count = _routines.Count;
        for (var i = 0; i < count && i < _routines.Count; i++)
        {
            var r = _routines[i];
            // The frame check stops a second step in one frame: a routine started in frame 10 that
            // yields null resumes in frame 11.
            if (!r.IsRunning || r.Wait == Routine.WaitKind.EndOfFrame || r.LastSteppedFrame == _runtime.FrameCount) continue;
            if (Ready(r)) Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// Has no frame check, so a routine stepped earlier in this frame can still resume here.
    /// </summary>
    internal void TickEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count && i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Wait == Routine.WaitKind.EndOfFrame) Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// A faulted or cancelled task counts as completed too, so the routine simply resumes.
    /// </summary>
    private bool Ready(Routine r) => r.Wait switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.GameSeconds => _runtime.GameTime >= r.WaitUntilTime,
        Routine.WaitKind.RealSeconds => _runtime.RealTime >= r.WaitUntilTime,
        Routine.WaitKind.Frames => _runtime.FrameCount >= r.WaitUntilFrame,
        Routine.WaitKind.Until => SafeCheck(r),
        Routine.WaitKind.Task => r.WaitTask!.IsCompleted,
        Routine.WaitKind.Routine => !r.WaitRoutine!.IsRunning,
        _ => false,
    };

    private static bool SafeCheck(Routine r)
    {
        try { return r.WaitPredicate!(); }
        catch (Exception e) { Log.Exception(e, r.Owner); r.Finish(); return false; }
    }

    private void Step(Routine r)
    {
        r.LastSteppedFrame = _runtime.FrameCount;
        while (r.IsRunning && r.HasSteps)
        {
            var top = r.Top;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                r.Finish();
                return;
            }
            // The step may have disposed its own routine, which must not record a new wait.
            if (!r.IsRunning) return;
            if (!moved)
            {
                // The enumerator below resumes in the same frame; popping the root ends the loop
                // and finishes the routine.
                r.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame; return;
                case WaitForSeconds s:
                    r.Wait = Routine.WaitKind.GameSeconds; r.WaitUntilTime = _runtime.GameTime + s.Seconds; return;
                case WaitForSecondsRealtime s:
                    r.Wait = Routine.WaitKind.RealSeconds; r.WaitUntilTime = _runtime.RealTime + s.Seconds; return;
                case WaitForEndOfFrame:
                    r.Wait = Routine.WaitKind.EndOfFrame; return;
                case WaitForFrames f:
                    // Yielding 3 frames in frame 10 makes it ready in frame 13.
                    r.Wait = Routine.WaitKind.Frames; r.WaitUntilFrame = _runtime.FrameCount + f.Frames; return;
                case WaitUntil u:
                    r.Wait = Routine.WaitKind.Until; r.WaitPredicate = u.Predicate; return;
                case Task t:
                    r.Wait = Routine.WaitKind.Task; r.WaitTask = t; return;
                // Held in a field, not a closure: a lambda over the case's variable would be made on every step.
                case Routine nested:
                    r.Wait = Routine.WaitKind.Routine; r.WaitRoutine = nested; return;
                case IEnumerator inner:
                    // Unlike a yielded Routine, which is scheduled separately, a bare enumerator
                    // runs inside this one, starting immediately.
                    r.Push(inner); continue;
                default:
                    r.Wait = Routine.WaitKind.NextFrame; return;
            }
        }
        r.Finish();
    }

    internal void Clear()
    {
        // Iterates a copy because Finished handlers may start routines and change the list.
        foreach (var r in _routines.ToArray()) r.Finish();
        _routines.Clear();
    }
}
