using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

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
        _outline.Clear();
        // Enough steps that a large corner stays round.
        var steps = Math.Clamp((int)MathF.Ceiling(radius / 2.5f), 1, 24);
        Corner(r.X + r.Width - radius, r.Y + radius, radius, -90, steps);
        Corner(r.X + r.Width - radius, r.Y + r.Height - radius, radius, 0, steps);
        Corner(r.X + radius, r.Y + r.Height - radius, radius, 90, steps);
        Corner(r.X + radius, r.Y + radius, radius, 180, steps);
        Fill(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), color);
    }

    public void Ellipse(Rectangle r, RColor color)
    {
        _outline.Clear();
        var rx = r.Width / 2;
        var ry = r.Height / 2;
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Max(rx, ry) * 0.6f), 16, 128);
        for (var i = 0; i < steps; i++)
        {
            var a = i * MathF.Tau / steps;
            _outline.Add(new Vector2(r.X + rx + MathF.Cos(a) * rx, r.Y + ry + MathF.Sin(a) * ry));
        }
        Fill(new Vector2(r.X + rx, r.Y + ry), color);
    }

    private void Corner(float cx, float cy, float radius, float fromDegrees, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + 90f * i / steps) * MathF.PI / 180f;
            _outline.Add(new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius));
        }
    }

    // The outline runs clockwise on screen (y down) around a convex shape.
    private void Fill(Vector2 centre, RColor color)
    {
        var n = _outline.Count;
        if (n < 3) return;
        var clear = new RColor(color.R, color.G, color.B, (byte)0);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < n; i++)
        {
            var a = _outline[i];
            var b = _outline[(i + 1) % n];
            // Half a pixel in for the solid part, half a pixel out for the fading rim: the edge lands where it should.
            var ia = Toward(a, centre, Feather / 2);
            var ib = Toward(b, centre, Feather / 2);
            var oa = Toward(a, centre, -Feather / 2);
            var ob = Toward(b, centre, -Feather / 2);
            Triangle(centre, color, ia, color, ib, color);
            Triangle(ia, color, oa, clear, ob, clear);
            Triangle(ia, color, ob, clear, ib, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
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
