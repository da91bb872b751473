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
internal sealed class FontLibrary : IFontMetrics, IDisposable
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

    private unsafe FontAtlas? Load(int pixelSize, bool bold)
    {
        var file = bold && _bold.Readable ? _bold : _regular;
        if (!file.Readable) return null;
        _loadWatch.Restart();
        using var bytes = file.Read();
        if (bytes == null) return null;
        var cps = _map.Codepoints;
        Font font;
        fixed (int* codepoints = cps)
        fixed (byte* type = ".ttf\0"u8)
            font = Raylib.LoadFontFromMemory((sbyte*)type, bytes.Pointer, bytes.Length, pixelSize, codepoints, cps.Length);
        if (font.Texture.Id == 0 || font.GlyphCount != cps.Length)
        {
            Log.Error($"Font '{file.Relative}' couldn't be rasterised at {pixelSize} px.");
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // raylib keeps each glyph's bitmap beside the atlas; text draws from the atlas alone.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        var atlas = new FontAtlas(font, pixelSize, _map) { LastUsedFrame = _frame };
        _atlases[(pixelSize, bold)] = atlas;
        _spentMs += _loadWatch.Elapsed.TotalMilliseconds;
        LoadMilliseconds += _loadWatch.Elapsed.TotalMilliseconds;
        _loadedOnce = true;
        Version++;
        return atlas;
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
