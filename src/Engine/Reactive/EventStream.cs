using R3;

namespace Quorlan.Engine;

/// <summary>An event channel without payload; <see cref="Execute"/> delivers synchronously to current subscribers.</summary>
public class EventStream : Subject<Unit>
{
    public void Execute() => OnNext(Unit.Default);
}

/// <summary>An event channel with a payload; <see cref="Execute"/> delivers synchronously to current subscribers.</summary>
public class EventStream<T> : Subject<T>
{
    public void Execute(T value) => OnNext(value);
}
