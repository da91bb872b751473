using System.Numerics;
using Quorlan.Engine;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The shipped TTF font, rasterised at a few sizes so text stays sharp from small labels to titles; a draw
/// picks the nearest size at or above the one asked for.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";
    private static readonly int[] Sizes = [24, 48, 96, 160];

    private readonly List<(int Size, Font Font)> _regular;
    private readonly List<(int Size, Font Font)> _bold;

    public FontLibrary()
    {
        var codepoints = Codepoints();
        _regular = Load(RegularFile, codepoints);
        _bold = Load(BoldFile, codepoints);
        if (_bold.Count == 0) _bold = _regular;
    }

    /// <summary>False when the shipped font could not be read and raylib's bitmap font stands in.</summary>
    public bool HasShippedFont => _regular.Count > 0;

    public Font Pick(float pixelSize, bool bold)
    {
        var set = bold ? _bold : _regular;
        if (set.Count == 0) return Raylib.GetFontDefault();
        foreach (var (size, font) in set)
            if (size >= pixelSize) return font;
        return set[^1].Font;
    }

    public Vector2 Measure(string text, float pixelSize, bool bold) =>
        Raylib.MeasureTextEx(Pick(pixelSize, bold), text, pixelSize, 0);

    private static List<(int, Font)> Load(string relative, int[] codepoints)
    {
        var list = new List<(int, Font)>();
        var path = AssetPaths.Resolve(relative);
        if (!File.Exists(path))
        {
            Log.Error($"Font '{relative}' couldn't be loaded: no file at {path}; using the built-in font.");
            return list;
        }
        foreach (var size in Sizes)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                Log.Error($"Font '{relative}' couldn't be loaded at size {size} from {path}; using the built-in font.");
                continue;
            }
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            list.Add((size, font));
        }
        return list;
    }

    private static int[] Codepoints()
    {
        var cps = new List<int>();
        for (var c = 32; c < 127; c++) cps.Add(c);
        for (var c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2190, 0x2191, 0x2192, 0x2193]);
        return cps.ToArray();
    }

    public void Dispose()
    {
        foreach (var (_, f) in _regular) Raylib.UnloadFont(f);
        if (!ReferenceEquals(_bold, _regular))
            foreach (var (_, f) in _bold) Raylib.UnloadFont(f);
    }
}
