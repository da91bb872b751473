using System.Numerics;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The shipped font rasterised at one pixel size, with its glyph table copied out of raylib so measuring and
/// drawing a line call nothing but one textured quad per visible glyph.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;
    private readonly float[] _advance;
    private readonly GlyphMap _map;
    private readonly float _padding;

    public FontAtlas(Font font, int size, GlyphMap map)
    {
        Font = font;
        Size = size;
        _map = map;
        var count = font.GlyphCount;
        _source = new Rectangle[count];
        _offset = new Vector2[count];
        _advance = new float[count];
        _padding = font.GlyphPadding;
        for (var i = 0; i < count; i++)
        {
            var rec = font.Recs[i];
            var glyph = font.Glyphs[i];
            _source[i] = new Rectangle(rec.X - _padding, rec.Y - _padding, rec.Width + 2 * _padding, rec.Height + 2 * _padding);
            _offset[i] = new Vector2(glyph.OffsetX - _padding, glyph.OffsetY - _padding);
            // As raylib measures: a glyph without an advance takes its own width.
            _advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
        }
    }

    public Font Font { get; }
    public int Size { get; }
    public long LastUsedFrame { get; set; }

    /// <summary>Width in pixels of the text drawn at <paramref name="pixelSize"/> with this atlas.</summary>
    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        var sum = 0f;
        foreach (var ch in text) sum += _advance[_map.IndexOf(ch)];
        return sum * (pixelSize / Size);
    }

    /// <summary>Draws one line with its top-left corner at (x, y) in window pixels (y down).</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float pixelSize, RColor color)
    {
        var scale = pixelSize / Size;
        var exact = scale == 1f;
        foreach (var ch in text)
        {
            var i = _map.IndexOf(ch);
            if (ch != ' ' && ch != '\t')
            {
                var src = _source[i];
                var gx = x + _offset[i].X * scale;
                var gy = y + _offset[i].Y * scale;
                // At the atlas's own size every glyph lands on whole pixels, texel for pixel: no blur.
                if (exact) { gx = MathF.Round(gx); gy = MathF.Round(gy); }
                Raylib.DrawTexturePro(Font.Texture, src, new Rectangle(gx, gy, src.Width * scale, src.Height * scale), Vector2.Zero, 0, color);
            }
            x += _advance[i] * scale;
        }
    }
}
