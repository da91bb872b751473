namespace Quorlan.Engine;

/// <summary>
/// The enabled behaviours that take one per-frame hook, in the order they were enabled. Removal leaves a hole
/// that the next pass closes, so a behaviour may disable itself or others while the list is being walked.
/// </summary>
internal sealed class HookList(int slot)
{
    private readonly List<Behaviour?> _items = new();
    private int _holes;
    private bool _walking;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        b.HookIndex[slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var i = b.HookIndex[slot];
        b.HookIndex[slot] = -1;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], b)) return;
        _items[i] = null;
        _holes++;
        // A list no pass walks (the one of all live behaviours) closes its holes here, or it would grow with
        // every level loaded; the others close them after their pass.
        if (!_walking && _holes > 32 && _holes > _items.Count / 2) Compact();
    }

    /// <summary>Calls <paramref name="hook"/> on each started behaviour present when the pass began.</summary>
    public void ForEachStarted(Runtime rt, Action<Behaviour> hook)
    {
        var count = _items.Count;
        _walking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = _items[i];
                if (b == null || !b.Started) continue;
                rt.Invoke(b, hook);
            }
        }
        finally { _walking = false; }
        Compact();
    }

    public Behaviour[] ToArray()
    {
        var result = new List<Behaviour>(Count);
        foreach (var b in _items) if (b != null) result.Add(b);
        return result.ToArray();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            b.HookIndex[slot] = w;
            _items[w++] = b;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
