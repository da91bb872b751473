/*
 * Keeps the state of one coroutine, its stack of nested enumerators and its current wait, which
 * RoutineScheduler sets and tests between steps until Finish ends it.
 */
using System.Collections;

namespace Quorlan.Engine.Routines;

/// <summary>A frame-stepped routine owned by a behaviour. Disposing it stops it.</summary>
public sealed class Routine : IDisposable
{
    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, Frames, Until, Task }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal int WaitUntilFrame;
    internal Func<bool>? WaitPredicate;
    internal Task? WaitTask;
    /// <summary>
    /// Frame of the latest step; Tick skips a routine already stepped in that frame.
    /// </summary>
    internal int LastSteppedFrame = -1;

    internal Routine(Behaviour? owner, IEnumerator steps)
    {
        Owner = owner;
        Stack.Push(steps);
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Raised once when the routine ends, however it ends.</summary>
    public event Action? Finished;

    internal void Finish()
    {
        // The flag drops before Finished is raised, so a handler that calls Dispose returns here
        // and the event fires once.
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Owner?.Routines?.Remove(this);
        Finished?.Invoke();
    }

    public void Dispose() => Finish();
}
