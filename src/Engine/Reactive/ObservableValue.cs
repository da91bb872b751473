using R3;

namespace Quorlan.Engine;

/// <summary>A read-only view of an observable value.</summary>
public interface IReadOnlyObservableValue<T>
{
    T Value { get; }
    /// <summary>The stream of values; a new subscriber gets the current value at once.</summary>
    Observable<T> AsObservable();
}

/// <summary>
/// A value holder that notifies only when the value changes and hands its current value to a new subscriber.
/// </summary>
public class ObservableValue<T> : ReactiveProperty<T>, IReadOnlyObservableValue<T>
{
    public ObservableValue() : base(default!) { }
    public ObservableValue(T initial) : base(initial) { }

    public Observable<T> AsObservable() => this;

    public IReadOnlyObservableValue<T> AsReadOnly() => this;

    /// <summary>Sets the value and notifies even when it is equal to the current one.</summary>
    public void SetValueAndForceNotify(T value) => OnNext(value);

    public override string ToString() => Value?.ToString() ?? "null";
}
