using System.Numerics;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Where an unrotated upright box one unit across stands, for the height-field path: its column on the
/// half-unit grid, and its bottom and top in steps of <see cref="HeightStep"/>. Any height is accepted, so the
/// game's tall cells (scaled (1, h, 1)) get the cheap path as well as unit cubes.
/// </summary>
public readonly record struct CellPlacement(int X, int Z, int Bottom, int Top)
{
    public const float HeightStep = 1f / 1024;

    /// <summary>The placement of the unit cube moved by <paramref name="m"/>, or null if it is rotated, not one unit across or off the grid.</summary>
    public static CellPlacement? Of(in Matrix4x4 m)
    {
        const float eps = 1e-4f;
        if (!IsUnrotatedBox(m) || MathF.Abs(m.M11 - 1) > eps || MathF.Abs(m.M33 - 1) > eps) return null;
        var x = m.M41 * 2; var z = m.M43 * 2;
        var kx = (int)MathF.Round(x); var kz = (int)MathF.Round(z);
        if (MathF.Abs(x - kx) > 1e-3f || MathF.Abs(z - kz) > 1e-3f) return null;
        var half = m.M22 * 0.5f;
        var bottom = (m.M42 - half) / HeightStep;
        var top = (m.M42 + half) / HeightStep;
        // Far outside the range a grid cell lives in: leave it to the general path.
        if (MathF.Abs(bottom) > 1e9f || MathF.Abs(top) > 1e9f) return null;
        return new CellPlacement(kx, kz, (int)MathF.Round(bottom), (int)MathF.Round(top));
    }

    /// <summary>True for a box scaled along its own axes only (no rotation, no shear, no mirroring).</summary>
    public static bool IsUnrotatedBox(in Matrix4x4 m)
    {
        const float eps = 1e-4f;
        if (MathF.Abs(m.M12) > eps || MathF.Abs(m.M13) > eps || MathF.Abs(m.M21) > eps
            || MathF.Abs(m.M23) > eps || MathF.Abs(m.M31) > eps || MathF.Abs(m.M32) > eps) return false;
        return m.M11 > eps && m.M22 > eps && m.M33 > eps;
    }
}
