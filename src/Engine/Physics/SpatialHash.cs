using System.Runtime.InteropServices;

namespace Quorlan.Engine.Physics;

/// <summary>
/// Broad phase: a uniform grid of bins hashed by their integer coordinates. Items are inserted, moved and removed
/// one at a time, so holding many static boxes costs nothing per step. Items too big for the grid (or with
/// non-finite bounds) go to a short list checked by every query.
/// </summary>
internal sealed class SpatialHash<T> where T : class
{
    // An item covering more bins than this would make inserts and moves slow; it is kept in the list instead.
    private const long MaxBinsPerItem = 4096;
    // Bin coordinates are packed into 21 bits each.
    private const int CoordLimit = (1 << 20) - 1;

    private struct Item
    {
        public T? Value;
        public Bounds Bounds;
        public int X0, Y0, Z0, X1, Y1, Z1;
        // The item's entries, one a bin, chained through Entry.NextOfItem.
        public int FirstEntry;
        public bool InGrid;
        public bool InUse;
    }

    // An item's place in one bin: in the bin's list both ways, and in the item's own chain, so taking an item out
    // goes straight to its entries (a field's cells leave by the thousand when they fall).
    private struct Entry
    {
        public int Item;
        public int Next;
        public int Previous;
        public int NextOfItem;
        public int Bin;
    }

    private readonly float _inverseCellSize;
    // A bin's key to its number; the number to the first entry of its list and back to its key.
    private readonly Dictionary<long, int> _bins = new();
    private int[] _binHeads = new int[64];
    private long[] _binKeys = new long[64];
    private int _binEnd;
    private readonly Stack<int> _freeBins = new();
    private readonly List<int> _loose = new();
    private readonly Stack<int> _freeItems = new();
    private Item[] _items = new Item[64];
    private int[] _stamps = new int[64];
    private int _itemEnd;
    private Entry[] _entries = new Entry[256];
    private int _entryEnd;
    private int _freeEntry = -1;
    private int _queryStamp;
    // Bin range that holds any item at all (grows only; reset when empty). Queries are clipped to it, so a sweep
    // through empty space, such as a body falling far below the field, walks no empty bins.
    private int _minX = int.MaxValue, _minY = int.MaxValue, _minZ = int.MaxValue;
    private int _maxX = int.MinValue, _maxY = int.MinValue, _maxZ = int.MinValue;

    public SpatialHash(float cellSize)
    {
        if (!(cellSize > 0) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The bin size must be a positive number.");
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }
    public int Count { get; private set; }
    public int BinCount => _bins.Count;
    /// <summary>Items kept outside the grid (huge or non-finite).</summary>
    public int LooseCount => _loose.Count;

    /// <summary>Makes room for <paramref name="bins"/> more bins, each holding one more item, so filling them allocates nothing.</summary>
    public void Reserve(int bins)
    {
        _bins.EnsureCapacity(_bins.Count + bins);
        if (_entries.Length - _entryEnd < bins) Array.Resize(ref _entries, _entryEnd + bins);
        var heads = _binEnd + bins;
        if (_binHeads.Length >= heads) return;
        Array.Resize(ref _binHeads, heads);
        Array.Resize(ref _binKeys, heads);
        _freeBins.EnsureCapacity(heads);
    }

    public int Add(T value, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(value);
        int id;
        if (_freeItems.Count > 0) id = _freeItems.Pop();
        else
        {
            if (_itemEnd == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _stamps, _items.Length);
                // Room to free every item: a field's cells leave by the thousand when they fall, and the list of
                // free places must not grow then.
                _freeItems.EnsureCapacity(_items.Length);
            }
            id = _itemEnd++;
        }
        ref var item = ref _items[id];
        item = new Item { Value = value, Bounds = bounds, InUse = true };
        Place(id, ref item);
        Count++;
        return id;
    }

    public void Remove(int id)
    {
        ref var item = ref ItemRef(id);
        Unplace(id, ref item);
        item = default;
        _freeItems.Push(id);
        Count--;
        if (Count == 0)
        {
            _minX = _minY = _minZ = int.MaxValue;
            _maxX = _maxY = _maxZ = int.MinValue;
        }
    }

    public void Update(int id, Bounds bounds)
    {
        ref var item = ref ItemRef(id);
        if (item.InGrid && BinRange(bounds, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1) &&
            x0 == item.X0 && y0 == item.Y0 && z0 == item.Z0 && x1 == item.X1 && y1 == item.Y1 && z1 == item.Z1)
        {
            // Still in the same bins: the common case for small moves.
            item.Bounds = bounds;
            return;
        }
        Unplace(id, ref item);
        item.Bounds = bounds;
        Place(id, ref item);
    }

    public Bounds GetBounds(int id) => ItemRef(id).Bounds;

    /// <summary>Adds to <paramref name="results"/> (after clearing it) every item whose bounds touch <paramref name="query"/>, each once.</summary>
    public void Query(Bounds query, List<T> results)
    {
        results.Clear();
        if (Count == 0) return;
        var stamp = NextStamp();
        if (BinRange(query, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1) &&
            ClipToOccupied(ref x0, ref y0, ref z0, ref x1, ref y1, ref z1) <= Math.Max(MaxBinsPerItem, Count))
        {
            for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            for (var z = z0; z <= z1; z++)
            {
                if (!_bins.TryGetValue(Key(x, y, z), out var bin)) continue;
                for (var e = _binHeads[bin]; e >= 0; e = _entries[e].Next)
                {
                    var id = _entries[e].Item;
                    if (_stamps[id] == stamp) continue;
                    _stamps[id] = stamp;
                    ref var item = ref _items[id];
                    if (item.Bounds.Intersects(query)) results.Add(item.Value!);
                }
            }
            foreach (var id in _loose)
            {
                ref var item = ref _items[id];
                if (item.Bounds.Intersects(query)) results.Add(item.Value!);
            }
            return;
        }
        // A query wider than the whole population: a plain scan is cheaper than walking empty bins.
        for (var id = 0; id < _itemEnd; id++)
        {
            ref var item = ref _items[id];
            if (item.InUse && item.Bounds.Intersects(query)) results.Add(item.Value!);
        }
    }

    // Clips a bin range to the occupied one and returns how many bins are left (0 when none).
    private long ClipToOccupied(ref int x0, ref int y0, ref int z0, ref int x1, ref int y1, ref int z1)
    {
        x0 = Math.Max(x0, _minX); y0 = Math.Max(y0, _minY); z0 = Math.Max(z0, _minZ);
        x1 = Math.Min(x1, _maxX); y1 = Math.Min(y1, _maxY); z1 = Math.Min(z1, _maxZ);
        if (x0 > x1 || y0 > y1 || z0 > z1) return 0;
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
    }

    private int NextStamp()
    {
        if (++_queryStamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _queryStamp = 1;
        }
        return _queryStamp;
    }

    private ref Item ItemRef(int id)
    {
        if ((uint)id >= (uint)_itemEnd || !_items[id].InUse)
            throw new ArgumentOutOfRangeException(nameof(id), id, "No such item in the broad phase.");
        return ref _items[id];
    }

    private void Place(int id, ref Item item)
    {
        if (!BinRange(item.Bounds, out item.X0, out item.Y0, out item.Z0, out item.X1, out item.Y1, out item.Z1) ||
            (long)(item.X1 - item.X0 + 1) * (item.Y1 - item.Y0 + 1) * (item.Z1 - item.Z0 + 1) > MaxBinsPerItem)
        {
            item.InGrid = false;
            item.FirstEntry = -1;
            _loose.Add(id);
            return;
        }
        item.InGrid = true;
        _minX = Math.Min(_minX, item.X0); _minY = Math.Min(_minY, item.Y0); _minZ = Math.Min(_minZ, item.Z0);
        _maxX = Math.Max(_maxX, item.X1); _maxY = Math.Max(_maxY, item.Y1); _maxZ = Math.Max(_maxZ, item.Z1);
        var chain = -1;
        for (var x = item.X0; x <= item.X1; x++)
        for (var y = item.Y0; y <= item.Y1; y++)
        for (var z = item.Z0; z <= item.Z1; z++)
        {
            var key = Key(x, y, z);
            ref var bin = ref CollectionsMarshal.GetValueRefOrAddDefault(_bins, key, out var existed);
            if (!existed) bin = NewBin(key);
            var e = NewEntry();
            ref var entry = ref _entries[e];
            var head = _binHeads[bin];
            entry.Item = id;
            entry.Bin = bin;
            entry.Next = head;
            entry.Previous = -1;
            entry.NextOfItem = chain;
            if (head >= 0) _entries[head].Previous = e;
            _binHeads[bin] = e;
            chain = e;
        }
        item.FirstEntry = chain;
    }

    private void Unplace(int id, ref Item item)
    {
        if (!item.InGrid)
        {
            _loose.Remove(id);
            return;
        }
        for (var e = item.FirstEntry; e >= 0;)
        {
            ref var entry = ref _entries[e];
            var (next, previous, bin, after) = (entry.Next, entry.Previous, entry.Bin, entry.NextOfItem);
            if (previous >= 0) _entries[previous].Next = next;
            else _binHeads[bin] = next;
            if (next >= 0) _entries[next].Previous = previous;
            if (_binHeads[bin] < 0) FreeBin(bin);
            FreeEntry(e);
            e = after;
        }
        item.FirstEntry = -1;
        item.InGrid = false;
    }

    private int NewBin(long key)
    {
        int bin;
        if (_freeBins.Count > 0) bin = _freeBins.Pop();
        else
        {
            if (_binEnd == _binHeads.Length)
            {
                Array.Resize(ref _binHeads, _binEnd * 2);
                Array.Resize(ref _binKeys, _binEnd * 2);
                // Room to free every bin: a field's cells empty them by the thousand when they fall.
                _freeBins.EnsureCapacity(_binHeads.Length);
            }
            bin = _binEnd++;
        }
        _binHeads[bin] = -1;
        _binKeys[bin] = key;
        return bin;
    }

    private void FreeBin(int bin)
    {
        _bins.Remove(_binKeys[bin]);
        _freeBins.Push(bin);
    }

    private int NewEntry()
    {
        if (_freeEntry >= 0)
        {
            var e = _freeEntry;
            _freeEntry = _entries[e].Next;
            return e;
        }
        if (_entryEnd == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        return _entryEnd++;
    }

    private void FreeEntry(int e)
    {
        _entries[e].Item = -1;
        _entries[e].Next = _freeEntry;
        _freeEntry = e;
    }

    private bool BinRange(Bounds b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = y0 = z0 = x1 = y1 = z1 = 0;
        if (!b.IsFinite) return false;
        var inv = _inverseCellSize;
        var fx0 = MathF.Floor(b.Min.X * inv); var fy0 = MathF.Floor(b.Min.Y * inv); var fz0 = MathF.Floor(b.Min.Z * inv);
        var fx1 = MathF.Floor(b.Max.X * inv); var fy1 = MathF.Floor(b.Max.Y * inv); var fz1 = MathF.Floor(b.Max.Z * inv);
        if (fx0 < -CoordLimit || fy0 < -CoordLimit || fz0 < -CoordLimit ||
            fx1 > CoordLimit || fy1 > CoordLimit || fz1 > CoordLimit) return false;
        x0 = (int)fx0; y0 = (int)fy0; z0 = (int)fz0;
        x1 = (int)fx1; y1 = (int)fy1; z1 = (int)fz1;
        return true;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
