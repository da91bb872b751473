using System.Diagnostics;
using System.Numerics;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Draws every canvas over the scene in drawing order: images (flat, shaped or pictured; whole, sliced or filled)
/// and text labels in the shipped font at the size they are drawn. What to draw comes from the canvas draw list,
/// which keeps layouts between frames. Canvas space has y up; the window has y down, hence the flips.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures = new();
    private readonly CanvasDrawList _list = new();
    private readonly List<float> _angles = new();
    private readonly ShapeDrawer _shapes = new();

    public CanvasRenderer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Draws the images whose material has "_Size" as a blur of what lies behind them.</summary>
    public BlurPass? Blur { get; set; }

    /// <summary>Graphics drawn last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Processor time of the last <see cref="Draw"/>: the draw list and the draw calls handed to raylib.</summary>
    public double LastDrawMilliseconds { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        var start = Stopwatch.GetTimestamp();
        DrawAll(screenWidth, screenHeight);
        // Hand the batch over now, so its upload belongs to the canvas and not to whatever draws next.
        Rlgl.DrawRenderBatchActive();
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void DrawAll(int screenWidth, int screenHeight)
    {
        _fonts.BeginFrame();
        _list.Build(UIWorld.Current, _fonts);
        var items = _list.AsSpan();
        DrawnCount = items.Length;
        foreach (ref readonly var item in items)
        {
            var r = item.Rect;
            var dst = new Rectangle(r.X, screenHeight - r.YMax, r.Width, r.Height);
            var color = item.Color.ToRaylib();
            switch (item.Graphic)
            {
                case Quorlan.Engine.UI.Image { Material: { } m } blurred when Blur != null && m.HasProperty(BlurPass.SizeProperty):
                    Blur.Draw(blurred, dst, m.GetFloat(BlurPass.SizeProperty), color, screenWidth, screenHeight);
                    break;
                case Quorlan.Engine.UI.Image image: DrawImage(image, dst, item.Scale, color); break;
                case TextLabel label: DrawLabel(label, dst, color); break;
            }
        }
    }

    private void DrawImage(Quorlan.Engine.UI.Image image, Rectangle dst, float scale, RColor color)
    {
        var sprite = image.Sprite;
        Texture2D? tex = sprite?.Path is { } path ? _textures.Get(path) : null;
        if (tex is { } t && image.PreserveAspect) dst = Fit(dst, t.Width, t.Height);

        var fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        if (fill <= 0f) return;
        if (fill < 1f && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(dst, tex, fill, image.FillOrigin, image.FillClockwise, tex == null && sprite?.Shape == SpriteShape.Circle, color);
            return;
        }
        var shown = fill < 1f ? Crop(dst, image.FillMethod, image.FillOrigin, fill) : dst;
        if (tex is { } sliced && image.Type == ImageType.Sliced && sprite!.Border != Vector4.Zero)
        {
            DrawSliced(sliced, sprite.Border, dst, scale, color);
            return;
        }
        if (tex is { } texture)
        {
            var src = new Rectangle(
                (shown.X - dst.X) / dst.Width * texture.Width, (shown.Y - dst.Y) / dst.Height * texture.Height,
                shown.Width / dst.Width * texture.Width, shown.Height / dst.Height * texture.Height);
            Raylib.DrawTexturePro(texture, src, shown, Vector2.Zero, 0, color);
            return;
        }
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        if (shape == SpriteShape.Rectangle)
        {
            Raylib.DrawRectangleRec(shown, color);
            return;
        }
        // Shapes are clipped rather than squeezed, so a filling bar keeps its rounded ends.
        var clip = fill < 1f;
        if (clip) Raylib.BeginScissorMode((int)MathF.Floor(shown.X), (int)MathF.Floor(shown.Y), (int)MathF.Ceiling(shown.Width), (int)MathF.Ceiling(shown.Height));
        if (shape == SpriteShape.Circle) _shapes.Ellipse(dst, color);
        else
        {
            var shorter = MathF.Min(dst.Width, dst.Height);
            var radius = sprite!.CornerRadius > 0 ? sprite.CornerRadius * scale : sprite.Roundness * shorter;
            _shapes.RoundedRect(dst, radius, color);
        }
        if (clip) Raylib.EndScissorMode();
    }

    // Corners keep their size (border pixels are canvas units), edges stretch one way, the centre both.
    private static void DrawSliced(Texture2D tex, Vector4 border, Rectangle dst, float scale, RColor color)
    {
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        var dl = l * scale; var dr = r * scale; var dt = t * scale; var db = b * scale;
        // A rectangle smaller than its corners shrinks them in proportion.
        var fx = dl + dr > dst.Width && dl + dr > 0 ? dst.Width / (dl + dr) : 1f;
        var fy = dt + db > dst.Height && dt + db > 0 ? dst.Height / (dt + db) : 1f;
        dl *= fx; dr *= fx; dt *= fy; db *= fy;
        Span<float> sx = [0, l, tex.Width - r, tex.Width];
        Span<float> sy = [0, t, tex.Height - b, tex.Height];
        Span<float> dx = [dst.X, dst.X + dl, dst.X + dst.Width - dr, dst.X + dst.Width];
        Span<float> dy = [dst.Y, dst.Y + dt, dst.Y + dst.Height - db, dst.Y + dst.Height];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            if (d.Width <= 0 || d.Height <= 0) continue;
            var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            Raylib.DrawTexturePro(tex, src, d, Vector2.Zero, 0, color);
        }
    }

    private static Rectangle Fit(Rectangle r, int texW, int texH)
    {
        if (texW <= 0 || texH <= 0) return r;
        var aspect = texW / (float)texH;
        var w = r.Width; var h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    // The window's y runs down, so "from the bottom" grows from the rectangle's lower edge upward.
    private static Rectangle Crop(Rectangle r, FillMethod method, int origin, float fill) => method switch
    {
        FillMethod.Vertical when origin == 1 => new Rectangle(r.X, r.Y, r.Width, r.Height * fill),
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill),
        _ when origin == 1 => new Rectangle(r.X + r.Width * (1 - fill), r.Y, r.Width * fill, r.Height),
        _ => new Rectangle(r.X, r.Y, r.Width * fill, r.Height),
    };

    private void DrawRadial(Rectangle r, Texture2D? tex, float fill, int origin, bool clockwise, bool round, RColor color)
    {
        // Angles in window space (y down): 0 points right, 90 down.
        float start = origin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
        var sweep = fill * 360f * (clockwise ? 1f : -1f);
        _angles.Clear();
        // A disc needs more steps along its rim than a rectangle, whose corners are added below.
        var steps = round ? 96 : 48;
        for (var i = 0; i <= steps; i++) _angles.Add(start + sweep * i / steps);
        var cx = r.X + r.Width / 2; var cy = r.Y + r.Height / 2;
        var hw = r.Width / 2; var hh = r.Height / 2;
        // Add the corners inside the sweep so the edge follows the rectangle exactly.
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        foreach (var corner in round ? [] : corners)
        {
            var deg = corner * 180f / MathF.PI;
            for (var k = -2; k <= 2; k++)
            {
                var a = deg + 360f * k;
                if (clockwise ? a > start && a < start + sweep : a < start && a > start + sweep) _angles.Add(a);
            }
        }
        _angles.Sort();
        if (!clockwise) _angles.Reverse();

        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(4); // triangles
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < _angles.Count; i++)
        {
            var a = round ? Rim(_angles[i], hw, hh) : Edge(_angles[i], hw, hh);
            var b = round ? Rim(_angles[i + 1], hw, hh) : Edge(_angles[i + 1], hw, hh);
            // Counter-clockwise as raylib expects: centre, then the later point, then the earlier one when sweeping clockwise.
            var (p, q) = clockwise ? (b, a) : (a, b);
            Vertex(cx, cy, r, 0, 0);
            Vertex(cx, cy, r, p.X, p.Y);
            Vertex(cx, cy, r, q.X, q.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Rim(float degrees, float hw, float hh)
    {
        var rad = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(rad) * hw, MathF.Sin(rad) * hh);
    }

    private static Vector2 Edge(float degrees, float hw, float hh)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = MathF.Min(d.X == 0 ? float.MaxValue : hw / MathF.Abs(d.X), d.Y == 0 ? float.MaxValue : hh / MathF.Abs(d.Y));
        return d * t;
    }

    private static void Vertex(float cx, float cy, Rectangle r, float dx, float dy)
    {
        Rlgl.TexCoord2f((cx + dx - r.X) / r.Width, (cy + dy - r.Y) / r.Height);
        Rlgl.Vertex2f(cx + dx, cy + dy);
    }

    private void DrawLabel(TextLabel label, Rectangle dst, RColor color)
    {
        var layout = label.Layout;
        var size = layout.PixelSize;
        if (size <= 0) return;
        var atlas = _fonts.Get(size, label.Bold);
        var lineHeight = layout.LineHeight;
        var a = label.Alignment;
        var y = a switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => dst.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => dst.Y + dst.Height - layout.Height,
            _ => dst.Y + (dst.Height - layout.Height) / 2,
        };
        var text = layout.Text.AsSpan();
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var w = line.Width;
            var x = a switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => dst.X,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => dst.X + dst.Width - w,
                _ => dst.X + (dst.Width - w) / 2,
            };
            // Whole pixels keep the glyphs crisp.
            var top = MathF.Round(y + (lineHeight - size) / 2);
            var span = text.Slice(line.Start, line.Length);
            if (atlas != null) atlas.DrawLine(span, MathF.Round(x), top, size, color);
            else Raylib.DrawText(span.ToString(), (int)MathF.Round(x), (int)top, size, color);
            y += lineHeight;
        }
    }

    public void Dispose() => _textures.Dispose();
}
