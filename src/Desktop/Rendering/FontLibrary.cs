using System.Diagnostics;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The shipped TTF font, rasterised at exactly the pixel size each label is drawn at, so text is sharp at any
/// window size. Sizes load on first use (start-up loads none) within a small time budget per frame; a size still
/// waiting draws with the nearest loaded one for a frame or two. Sizes unused for a while are let go.
/// </summary>
internal sealed unsafe class FontLibrary : IFontMetrics, IDisposable
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";
    private const int MaxAtlases = 32;
    private const double LoadBudgetMs = 8;

    private readonly GlyphMap _map = GlyphMap.Default();
    private readonly Dictionary<(int Size, bool Bold), FontAtlas> _atlases = new();
    private readonly FontFile _regular = new(RegularFile);
    private readonly FontFile _bold = new(BoldFile);
    private readonly Stopwatch _loadWatch = new();
    private long _frame;
    private double _spentMs;
    private bool _loadedOnce;

    public int Version { get; private set; }

    /// <summary>Time spent rasterising font sizes since start.</summary>
    public double LoadMilliseconds { get; private set; }

    /// <summary>Atlases loaded now.</summary>
    public int LoadedCount => _atlases.Count;

    /// <summary>False when the shipped font could not be read and raylib's bitmap font stands in.</summary>
    public bool HasShippedFont => _regular.Readable;

    /// <summary>Starts a frame's loading budget and lets go of sizes nobody drew for a while.</summary>
    public void BeginFrame()
    {
        _frame++;
        _spentMs = 0;
        if (_atlases.Count <= MaxAtlases) return;
        (int, bool) oldest = default;
        var oldestFrame = long.MaxValue;
        foreach (var (key, atlas) in _atlases)
            if (atlas.LastUsedFrame < oldestFrame) { oldest = key; oldestFrame = atlas.LastUsedFrame; }
        if (_atlases.Remove(oldest, out var gone)) Raylib.UnloadFont(gone.Font);
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> with: that size, or the nearest loaded one while it waits.</summary>
    public FontAtlas? Get(int pixelSize, bool bold)
    {
        if (_atlases.TryGetValue((pixelSize, bold), out var atlas))
        {
            atlas.LastUsedFrame = _frame;
            return atlas;
        }
        // The first text of a run always loads, so nothing ever waits on an empty library.
        if (_spentMs < LoadBudgetMs || !_loadedOnce)
        {
            var made = Load(pixelSize, bold);
            if (made != null) return made;
        }
        return Nearest(pixelSize, bold) ?? Nearest(pixelSize, !bold);
    }

    public float Measure(ReadOnlySpan<char> text, int pixelSize, bool bold)
    {
        var atlas = Get(pixelSize, bold);
        return atlas?.Measure(text, pixelSize) ?? Raylib.MeasureText(text.ToString(), pixelSize);
    }

    private FontAtlas? Nearest(int pixelSize, bool bold)
    {
        FontAtlas? best = null;
        foreach (var ((size, b), atlas) in _atlases)
            if (b == bold && (best == null || Math.Abs(size - pixelSize) < Math.Abs(best.Size - pixelSize))) best = atlas;
        if (best != null) best.LastUsedFrame = _frame;
        return best;
    }

    private FontAtlas? Load(int pixelSize, bool bold)
    {
        var file = bold && _bold.Readable ? _bold : _regular;
        if (!file.Readable) return null;
        _loadWatch.Restart();
        using var bytes = file.Read();
        if (bytes == null) return null;
        var cps = _map.Codepoints;
        Font font;
        fixed (int* codepoints = cps) font = Rasterise(bytes.Pointer, bytes.Length, pixelSize, codepoints, cps.Length);
        if (font.Texture.Id == 0)
        {
            Log.Error($"Font '{file.Relative}' couldn't be rasterised at {pixelSize} px.");
            if (font.Glyphs != null) Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var atlas = new FontAtlas(font, pixelSize, _map) { LastUsedFrame = _frame };
        _atlases[(pixelSize, bold)] = atlas;
        _spentMs += _loadWatch.Elapsed.TotalMilliseconds;
        LoadMilliseconds += _loadWatch.Elapsed.TotalMilliseconds;
        _loadedOnce = true;
        Version++;
        return atlas;
    }

    /// <summary>
    /// Rasterises the glyphs into one atlas as raylib does, but keeps only their coverage, one byte a texel, read back
    /// as white with that coverage for alpha, and only down to the last row of glyphs: the atlas raylib makes holds
    /// the same white beside it, twice the bytes, and empty rows below (the title's size alone was 2 MB). Where the
    /// texture's channels cannot be rearranged, raylib's own form stays. Each glyph's own bitmap is let go: text
    /// draws from the atlas alone.
    /// </summary>
    private static Font Rasterise(byte* data, int length, int pixelSize, int* codepoints, int count)
    {
        var font = new Font { BaseSize = pixelSize, GlyphCount = count, GlyphPadding = Padding };
        font.Glyphs = Raylib.LoadFontData(data, length, pixelSize, codepoints, count, FontType.Default);
        if (font.Glyphs == null) return default;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(font.Glyphs, &recs, count, pixelSize, Padding, 0);
        font.Recs = recs;
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        if (image.Data == null) return font;
        // raylib packs the glyphs in rows from the top of a square: the rows below the last glyph's padding are empty.
        var used = 0;
        for (var i = 0; i < count; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        var height = Math.Clamp(used, 1, image.Height);
        var texels = image.Width * height;
        var coverage = CoverageSwizzle == null ? null : (byte*)Raylib.MemAlloc((uint)texels);
        if (coverage != null)
        {
            var grayAlpha = (byte*)image.Data;
            for (var i = 0; i < texels; i++) coverage[i] = grayAlpha[2 * i + 1];
            var id = Rlgl.LoadTexture(coverage, image.Width, height, PixelFormat.UncompressedGrayscale, 1);
            Raylib.MemFree(coverage);
            if (id != 0)
            {
                Rlgl.EnableTexture(id);
                CoverageSwizzle(TextureTarget, SwizzleR, One);
                CoverageSwizzle(TextureTarget, SwizzleG, One);
                CoverageSwizzle(TextureTarget, SwizzleB, One);
                CoverageSwizzle(TextureTarget, SwizzleA, Red);
                Rlgl.DisableTexture();
            }
            font.Texture = new Texture2D { Id = id, Width = image.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }
        else font.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return font;
    }

    // raylib pads every glyph in its atlases by four texels.
    private const int Padding = 4;
    private const int TextureTarget = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;

    // raylib loads the GL functions into variables its library exports; null where that one is not there.
    private static readonly delegate* unmanaged<int, int, int, void> CoverageSwizzle = TexParameter();

    private static delegate* unmanaged<int, int, int, void> TexParameter()
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(FontLibrary).Assembly, null, out var library)) return null;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var variable)) return null;
        return (delegate* unmanaged<int, int, int, void>)*(nint*)variable;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) Raylib.UnloadFont(atlas.Font);
        _atlases.Clear();
    }

    /// <summary>
    /// One font file, read from disk again for each size rasterised instead of held: the two files are 1.4 MB,
    /// and a size takes far longer to rasterise than to read.
    /// </summary>
    private sealed class FontFile(string relative)
    {
        private bool? _readable;

        public string Relative => relative;

        /// <summary>Whether the file could be read the first time it was asked for (an error is logged once if not).</summary>
        public bool Readable
        {
            get
            {
                if (_readable is { } known) return known;
                using (var bytes = Read()) _readable = bytes != null;
                return _readable.Value;
            }
        }

        /// <summary>The file's bytes in native memory, or null when it cannot be read.</summary>
        public FontBytes? Read()
        {
            if (_readable == false) return null;
            var path = AssetPaths.Resolve(relative);
            try
            {
                return FontBytes.ReadFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_readable == null) Log.Error($"Font '{relative}' couldn't be loaded from {path} ({e.Message}); using the built-in font.");
                _readable = false;
                return null;
            }
        }
    }
}
