using R3;

namespace Quorlan.Engine;

/// <summary>
/// A group of subscriptions owned together. <see cref="Clear"/> disposes and empties it and the bag stays
/// usable; <see cref="Dispose"/> ends it (later additions are disposed at once).
/// </summary>
public sealed class DisposableBag : ICollection<IDisposable>, IDisposable
{
    private readonly CompositeDisposable _inner = new();

    public int Count => _inner.Count;
    public bool IsDisposed => _inner.IsDisposed;
    public bool IsReadOnly => false;

    public void Add(IDisposable item) => _inner.Add(item);
    public bool Remove(IDisposable item) => _inner.Remove(item);
    public void Clear() => _inner.Clear();
    public bool Contains(IDisposable item) => _inner.Contains(item);
    public void CopyTo(IDisposable[] array, int arrayIndex) => _inner.CopyTo(array, arrayIndex);
    public void Dispose() => _inner.Dispose();
    public IEnumerator<IDisposable> GetEnumerator() => _inner.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
