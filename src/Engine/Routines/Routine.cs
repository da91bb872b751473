using System.Collections;

namespace Quorlan.Engine.Routines;

/// <summary>A frame-stepped routine owned by a behaviour. Disposing it stops it.</summary>
public sealed class Routine : IDisposable
{
    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, Frames, Until, Task, Routine }

    // The routine's own steps, and the routines it yielded below them: most never yield one, and go without a stack.
    private IEnumerator? _root;
    private Stack<IEnumerator>? _nested;
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal int WaitUntilFrame;
    internal Func<bool>? WaitPredicate;
    internal Task? WaitTask;
    internal Routine? WaitRoutine;
    internal int LastSteppedFrame = -1;

    internal Routine(Behaviour? owner, IEnumerator steps)
    {
        Owner = owner;
        _root = steps;
    }

    internal bool HasSteps => _root != null;

    internal IEnumerator Top => _nested is { Count: > 0 } nested ? nested.Peek() : _root!;

    internal void Push(IEnumerator inner) => (_nested ??= new()).Push(inner);

    internal void Pop()
    {
        if (_nested is { Count: > 0 } nested) nested.Pop();
        else _root = null;
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Raised once when the routine ends, however it ends.</summary>
    public event Action? Finished;

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _root = null;
        _nested?.Clear();
        // By reference: the list's own search would make the type's equality comparer (an allocation) the first time
        // a routine ends.
        if (Owner?.Routines is { } routines)
            for (var i = 0; i < routines.Count; i++)
                if (ReferenceEquals(routines[i], this))
                {
                    routines.RemoveAt(i);
                    break;
                }
        Finished?.Invoke();
    }

    public void Dispose() => Finish();
}
