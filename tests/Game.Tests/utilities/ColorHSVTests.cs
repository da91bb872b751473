/*
 * Checks the conversions between Color and ColorHSV, through the static methods and through the
 * conversion operators. Hue is in degrees, while saturation, value and alpha run from 0 to 1. The
 * cases centre on inputs where hue is out of range or undefined.
 */
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Utilities;

public sealed class ColorHSVTests
{
    /// <summary>
    /// With hue 60, saturation 0.5 and value 0.8 the lowest channel is 0.8 · (1 − 0.5) = 0.4. The
    /// row with saturation 0 shows that hue then has no influence.
    /// </summary>
    public static TheoryData<float, float, float, Color> ToRgb => new()
    {
        { 0, 1, 1, new Color(1, 0, 0) },
        { 120, 1, 1, new Color(0, 1, 0) },
        { 240, 1, 1, new Color(0, 0, 1) },
        { 300, 1, 1, new Color(1, 0, 1) },
        // Index 6 falls to the last branch: magenta, not red.
        { 360, 1, 1, new Color(1, 0, 1) },
        { -30, 1, 1, new Color(1, 0, 0.5f) },
        { 200, 0, 0.25f, new Color(0.25f, 0.25f, 0.25f) },
        { 60, 0.5f, 0.8f, new Color(0.8f, 0.8f, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(ToRgb))]
    public void Hsv_to_rgb(float h, float s, float v, Color expected)
    {
        Color rgb = new ColorHSV(h, s, v);
        AssertClose(expected, rgb);
    }

    [Fact]
    public void Rgb_to_hsv_edge_colours()
    {
        ColorHSV red = new Color(1, 0, 0, 1);
        Assert.Equal((0f, 1f, 1f, 1f), (red.h, red.s, red.v, red.a));

        var black = ColorHSV.RGBtoHSV(new Color(0, 0, 0, 0.4f));
        // Black is marked by a hue of −1, unlike grey below, whose hue is NaN; alpha is carried
        // over in both.
        Assert.Equal((-1f, 0f, 0f, 0.4f), (black.h, black.s, black.v, black.a));

        var blue = ColorHSV.RGBtoHSV(new Color(0, 0, 1));
        Assert.Equal(240f, blue.h);

        // A grey has no hue, but comes back as the same grey.
        var grey = ColorHSV.RGBtoHSV(new Color(0.5f, 0.5f, 0.5f, 0.7f));
        Assert.True(float.IsNaN(grey.h));
        Assert.Equal(0f, grey.s);
        // The NaN hue must not enter the arithmetic on the way back, or it would spread into the
        // channels.
        AssertClose(new Color(0.5f, 0.5f, 0.5f, 0.7f), ColorHSV.HSVtoRGB(grey));
    }

    [Fact]
    public void Colours_survive_the_round_trip()
    {
        var colour = new Color(0.2f, 0.6f, 0.9f, 0.5f);
        AssertClose(colour, (Color)(ColorHSV)colour);
    }

    private static void AssertClose(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }
}
