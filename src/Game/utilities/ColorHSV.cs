/*
 * Converts colours between RGB and hue, saturation and value. The implicit operators call the two
 * conversion methods, so a plain assignment between Color and ColorHSV does the work, and alpha
 * passes through unchanged.
 */
using Quorlan.Engine;

/// <summary>A colour as hue (degrees, -1 for black), saturation, value and alpha.</summary>
public struct ColorHSV
{
    public float h;
    public float s;
    public float v;
    public float a;

    public ColorHSV(float h, float s, float v, float a)
    {
        this.h = h;
        this.s = s;
        this.v = v;
        this.a = a;
    }

    public ColorHSV(float h, float s, float v) : this(h, s, v, 1f) { }

    public static Color HSVtoRGB(ColorHSV hsv)
    {
        // Without saturation the hue has no effect, so the hue of -1 given to black never reaches
        // the sector switch.
        if (hsv.s == 0) return new Color(hsv.v, hsv.v, hsv.v, hsv.a);
        var hh = hsv.h / 60f;
        // Picks one of six 60-degree sectors, with f the position inside it. For h 90, s 1, v 1:
        // hh is 1.5, i is 1, f is 0.5 and q is 0.5, giving (0.5, 1, 0).
        var i = (int)MathF.Floor(hh);
        var f = hh - i;
        var p = hsv.v * (1 - hsv.s);
        var q = hsv.v * (1 - hsv.s * f);
        var t = hsv.v * (1 - hsv.s * (1 - f));
        return i switch
        {
            0 => new Color(hsv.v, t, p, hsv.a),
            1 => new Color(q, hsv.v, p, hsv.a),
            2 => new Color(p, hsv.v, t, hsv.a),
            3 => new Color(p, q, hsv.v, hsv.a),
            4 => new Color(t, p, hsv.v, hsv.a),
            _ => new Color(hsv.v, p, q, hsv.a),
        };
    }

    public static ColorHSV RGBtoHSV(Color rgb)
    {
        var max = MathF.Max(rgb.R, MathF.Max(rgb.G, rgb.B));
        var min = MathF.Min(rgb.R, MathF.Min(rgb.G, rgb.B));
        var delta = max - min;
        float hue;
        if (rgb.R == max) hue = (rgb.G - rgb.B) / delta;
        else if (rgb.G == max) hue = 2 + (rgb.B - rgb.R) / delta;
        else hue = 4 + (rgb.R - rgb.G) / delta;
        float h, s;
        if (max == 0)
        {
            h = -1;
            s = 0;
        }
        else
        {
            h = hue * 60;
            // Hues between magenta and red come out negative: (1, 0, 0.5) gives -0.5, then -30,
            // and becomes 330.
            if (h < 0) h += 360;
            s = delta / max;
        }
        return new ColorHSV(h, s, max, rgb.A);
    }

    public static implicit operator Color(ColorHSV hsv) => HSVtoRGB(hsv);
    public static implicit operator ColorHSV(Color rgb) => RGBtoHSV(rgb);

    public override readonly string ToString() => $"HSV({h}, {s}, {v}, {a})";
}
