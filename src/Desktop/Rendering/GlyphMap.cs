namespace Quorlan.Desktop.Rendering;

/// <summary>The code points every atlas holds, and the glyph index of each; anything else draws as "?".</summary>
internal sealed class GlyphMap
{
    private readonly Dictionary<int, int> _index = new();
    private readonly int[] _low = new int[256];
    private readonly int _fallback;

    public GlyphMap(int[] codepoints)
    {
        Codepoints = codepoints;
        Array.Fill(_low, -1);
        for (var i = 0; i < codepoints.Length; i++)
        {
            var cp = codepoints[i];
            if (cp < 256) _low[cp] = i;
            else _index[cp] = i;
        }
        _fallback = _low['?'] >= 0 ? _low['?'] : 0;
    }

    public int[] Codepoints { get; }

    public int IndexOf(char ch)
    {
        if (ch < 256)
        {
            var i = _low[ch];
            return i >= 0 ? i : _fallback;
        }
        return _index.TryGetValue(ch, out var found) ? found : _fallback;
    }

    /// <summary>Printable ASCII, Latin-1, and the few symbols the screens use (dashes, quotes, bullet, ellipsis, euro, star, arrows).</summary>
    public static GlyphMap Default()
    {
        var cps = new List<int>();
        for (var c = 32; c < 127; c++) cps.Add(c);
        for (var c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2190, 0x2191, 0x2192, 0x2193]);
        return new GlyphMap(cps.ToArray());
    }
}
