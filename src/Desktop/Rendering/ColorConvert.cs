
/*
 * Converts engine colours to Raylib's byte channels, or to a float vector without alpha.
 */
namespace Quorlan.Desktop.Rendering;

internal static class ColorConvert
{
    public static RColor ToRaylib(this Engine.Color c) =>
        new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    public static System.Numerics.Vector3 ToRgb(this Engine.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamped before scaling, so 1.2 gives 255 rather than 306, which overflows a byte.
    /// </summary>
    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
