namespace Quorlan.Engine;

/// <summary>
/// A process-wide value that starts over with each runtime. The game keeps its "static" registries in these,
/// so a fresh runtime (a test, a restart) never sees objects of a runtime that has ended.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly Func<T> _create;
    private Runtime? _owner;
    private T _value = default!;

    public RuntimeLocal(Func<T> create) => _create = create;

    /// <summary>The value for the current runtime, made on first use in that runtime.</summary>
    public T Value
    {
        get
        {
            var rt = Runtime.Current;
            if (!ReferenceEquals(_owner, rt))
            {
                _value = _create();
                _owner = rt;
            }
            return _value;
        }
        set
        {
            _owner = Runtime.Current;
            _value = value;
        }
    }
}
