using System.Numerics;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Rounded boxes and ellipses with a one-pixel soft edge, so panels and buttons look smooth at any size (raylib's
/// own shapes have hard, stair-stepped rims). Each shape is a fan over its inner outline plus a fringe strip whose
/// outer edge fades to transparent.
/// </summary>
internal sealed class ShapeDrawer
{
    private const float Feather = 1f;
    private readonly List<Vector2> _outline = new();

    public void RoundedRect(Rectangle r, float radius, RColor color)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) / 2);
        // The solid part is the box shrunk by half a pixel; the fading rim covers the half pixel either side.
        var half = Feather / 2;
        var x = r.X + half;
        var y = r.Y + half;
        var w = MathF.Max(0, r.Width - Feather);
        var h = MathF.Max(0, r.Height - Feather);
        var ir = MathF.Max(0, MathF.Min(radius - half, MathF.Min(w, h) / 2));
        _outline.Clear();
        var steps = Math.Clamp(StepsFor(radius, MathF.PI / 2), 1, 24);
        Corner(x + w - ir, y + ir, ir, -90, steps);
        Corner(x + w - ir, y + h - ir, ir, 0, steps);
        Corner(x + ir, y + h - ir, ir, 90, steps);
        Corner(x + ir, y + ir, ir, 180, steps);

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        // Solid: a cross of three boxes and a small fan in each corner. Long thin fan triangles across a big panel
        // cost a software rasteriser far more than these.
        Quad(x + ir, y, w - 2 * ir, h, color);
        Quad(x, y + ir, ir, h - 2 * ir, color);
        Quad(x + w - ir, y + ir, ir, h - 2 * ir, color);
        var perCorner = steps + 1;
        Span<Vector2> centres = [new(x + w - ir, y + ir), new(x + w - ir, y + h - ir), new(x + ir, y + h - ir), new(x + ir, y + ir)];
        for (var c = 0; c < 4; c++)
            for (var i = 0; i < steps; i++)
                Triangle(centres[c], color, _outline[c * perCorner + i], color, _outline[c * perCorner + i + 1], color);
        Rim(color, -Feather);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Ellipse(Rectangle r, RColor color)
    {
        _outline.Clear();
        var rx = r.Width / 2;
        var ry = r.Height / 2;
        var steps = Math.Clamp(StepsFor(MathF.Max(rx, ry), MathF.Tau), 12, 96);
        for (var i = 0; i < steps; i++)
        {
            var a = i * MathF.Tau / steps;
            _outline.Add(new Vector2(r.X + rx + MathF.Cos(a) * rx, r.Y + ry + MathF.Sin(a) * ry));
        }
        Fill(new Vector2(r.X + rx, r.Y + ry), color);
    }

    // As few straight pieces as keep the outline within a quarter pixel of the true curve: a software
    // rasteriser pays for every triangle.
    private static int StepsFor(float radius, float sweep)
    {
        if (radius <= 0.25f) return 1;
        var step = 2 * MathF.Acos(1 - 0.25f / radius);
        return (int)MathF.Ceiling(sweep / step);
    }

    private void Corner(float cx, float cy, float radius, float fromDegrees, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + 90f * i / steps) * MathF.PI / 180f;
            _outline.Add(new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius));
        }
    }

    // A fan over the outline (shrunk by half a pixel) and the rim; the outline runs round a convex shape.
    private void Fill(Vector2 centre, RColor color)
    {
        var n = _outline.Count;
        if (n < 3) return;
        for (var i = 0; i < n; i++) _outline[i] = Toward(_outline[i], centre, Feather / 2);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < n; i++) Triangle(centre, color, _outline[i], color, _outline[(i + 1) % n], color);
        Rim(color, -Feather, centre);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A strip from the outline out by <paramref name="outward"/> pixels (negative), fading to clear.</summary>
    private void Rim(RColor color, float outward, Vector2? centre = null)
    {
        var clear = new RColor(color.R, color.G, color.B, (byte)0);
        var n = _outline.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _outline[i];
            var b = _outline[(i + 1) % n];
            if (a == b) continue;
            var oa = Outward(a, i, centre, -outward);
            var ob = Outward(b, (i + 1) % n, centre, -outward);
            Triangle(a, color, oa, clear, ob, clear);
            Triangle(a, color, ob, clear, b, color);
        }
    }

    // Out along the outline's normal at point i (the average of its two edges), or away from the centre.
    private Vector2 Outward(Vector2 p, int i, Vector2? centre, float distance)
    {
        if (centre is { } c) return Toward(p, c, -distance);
        var n = _outline.Count;
        var prev = _outline[(i - 1 + n) % n];
        var next = _outline[(i + 1) % n];
        var tangent = next - prev;
        if (tangent == Vector2.Zero) return p;
        // Clockwise on screen with y down: the outside is to the left of the direction of travel.
        var normal = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
        return p + normal * distance;
    }

    private static void Quad(float x, float y, float w, float h, RColor color)
    {
        if (w <= 0 || h <= 0) return;
        var a = new Vector2(x, y);
        var b = new Vector2(x + w, y);
        var c = new Vector2(x + w, y + h);
        var d = new Vector2(x, y + h);
        Triangle(a, color, b, color, c, color);
        Triangle(a, color, c, color, d, color);
    }

    private static Vector2 Toward(Vector2 p, Vector2 centre, float distance)
    {
        var d = centre - p;
        var length = d.Length();
        return length <= MathF.Abs(distance) ? (distance > 0 ? centre : p) : p + d / length * distance;
    }

    // Raylib keeps triangles whose corners run counter-clockwise on screen.
    private static void Triangle(Vector2 a, RColor ca, Vector2 b, RColor cb, Vector2 c, RColor cc)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, cb, c, cc) = (c, cc, b, cb);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private static void Vertex(Vector2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
