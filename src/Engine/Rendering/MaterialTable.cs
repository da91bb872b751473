namespace Quorlan.Engine.Rendering;

/// <summary>
/// The materials of many renderers side by side, one byte an entry numbering a palette of up to 255 materials.
/// A renderer bound to an entry reads and writes its material here, so a capture that recolours tens of
/// thousands of cells writes bytes into one array instead of reaching each renderer, which lie far apart in
/// memory. Changed entries are listed once each for the drawing side, as <see cref="RenderWorld"/> lists changed
/// renderers; the list is kept only once someone has cleared it (a run that never draws keeps none).
/// </summary>
public sealed class MaterialTable
{
    private const int PaletteSize = 256;
    private readonly byte[] _entries;
    private readonly MeshRenderer?[] _renderers;
    // Entry 0 is no material. Numbers no entry uses any more are given back when the palette is full, by
    // counting then: keeping counts on every write would cost a capture more than its writes.
    private readonly Material?[] _palette = new Material?[PaletteSize];
    private readonly int[] _changes;
    private readonly bool[] _queued;
    private int _changeCount;
    private bool _tracking;
    private byte _lastIndex;

    public MaterialTable(int entries)
    {
        _entries = new byte[entries];
        _renderers = new MeshRenderer?[entries];
        _changes = new int[entries];
        _queued = new bool[entries];
    }

    public int Count => _entries.Length;

    /// <summary>The material of entry <paramref name="entry"/>.</summary>
    public Material? this[int entry] => _palette[_entries[entry]];

    /// <summary>The renderer bound to entry <paramref name="entry"/>, if any.</summary>
    public MeshRenderer? RendererAt(int entry) => _renderers[entry];

    /// <summary>Entries whose material changed since the last <see cref="ClearChanges"/>, each once.</summary>
    public ReadOnlySpan<int> Changes => _changes.AsSpan(0, _changeCount);

    /// <summary>Empties <see cref="Changes"/>; from the first call on, changes are listed.</summary>
    public void ClearChanges()
    {
        _tracking = true;
        foreach (var entry in Changes) _queued[entry] = false;
        _changeCount = 0;
    }

    /// <summary>
    /// Makes <paramref name="renderer"/> keep its material in entry <paramref name="entry"/>, starting with the one
    /// it has. It stays unbound when the palette is full.
    /// </summary>
    public void Bind(MeshRenderer renderer, int entry)
    {
        var material = renderer.SharedMaterial;
        if (!TryIndex(material, out var index)) return;
        _renderers[entry]?.Unbind();
        _renderers[entry] = renderer;
        Write(entry, index);
        renderer.BindTo(this, entry);
    }

    /// <summary>Sets the material of one entry.</summary>
    public void Set(int entry, Material? material)
    {
        if (TryIndex(material, out var index))
        {
            Write(entry, index);
            return;
        }
        // A palette this full is rare (255 materials at once): the renderer holds its material itself.
        var renderer = _renderers[entry];
        Write(entry, 0);
        _renderers[entry] = null;
        renderer?.Unbind();
        if (renderer != null) renderer.SharedMaterial = material;
    }

    /// <summary>Sets the material of every entry in <paramref name="entries"/>.</summary>
    public void Set(ReadOnlySpan<int> entries, Material? material)
    {
        if (!TryIndex(material, out var index))
        {
            foreach (var entry in entries) Set(entry, material);
            return;
        }
        var table = _entries;
        if (!_tracking)
        {
            foreach (var entry in entries) table[entry] = index;
            return;
        }
        var (queued, changes, n) = (_queued, _changes, _changeCount);
        foreach (var entry in entries)
        {
            if (table[entry] == index) continue;
            table[entry] = index;
            if (queued[entry]) continue;
            queued[entry] = true;
            changes[n++] = entry;
        }
        _changeCount = n;
    }

    private void Write(int entry, byte index)
    {
        if (_entries[entry] == index) return;
        _entries[entry] = index;
        if (!_tracking || _queued[entry]) return;
        _queued[entry] = true;
        _changes[_changeCount++] = entry;
    }

    // Gives back the palette numbers no entry uses; true when one is free now.
    private bool FreeUnused()
    {
        Span<bool> used = stackalloc bool[PaletteSize];
        foreach (var index in _entries) used[index] = true;
        var freed = false;
        for (var i = 1; i < PaletteSize; i++)
        {
            if (used[i] || _palette[i] == null) continue;
            _palette[i] = null;
            freed = true;
        }
        return freed;
    }

    private bool TryIndex(Material? material, out byte index)
    {
        index = 0;
        if (material == null) return true;
        if (ReferenceEquals(_palette[_lastIndex], material))
        {
            index = _lastIndex;
            return true;
        }
        var free = 0;
        for (var i = 1; i < PaletteSize; i++)
        {
            if (ReferenceEquals(_palette[i], material))
            {
                index = _lastIndex = (byte)i;
                return true;
            }
            if (free == 0 && _palette[i] == null) free = i;
        }
        if (free == 0 && FreeUnused())
            for (var i = 1; i < PaletteSize && free == 0; i++)
                if (_palette[i] == null) free = i;
        if (free == 0) return false;
        _palette[free] = material;
        index = _lastIndex = (byte)free;
        return true;
    }
}
