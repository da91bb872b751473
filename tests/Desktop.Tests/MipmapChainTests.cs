/*
 * Checks the halving of four-byte pixels against hand-worked values, and the number of levels
 * counted for a given size.
 */
using Quorlan.Desktop.Rendering;

namespace Quorlan.Desktop.Tests;

public class MipmapChainTests
{
    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_two_by_two_it_covers_clamped_at_an_odd_edge()
    {
        byte[] square =
        [
            0, 0, 0, 0,   255, 255, 255, 255,
            1, 2, 3, 4,   100, 100, 100, 100,
        ];
        // First byte: (0 + 255 + 1 + 100) / 4 = 89. Third byte: 358 / 4 = 89.5, which rounds up to
        // 90.
        Assert.Equal(new byte[] { 89, 89, 90, 90 }, Halve(square, 2, 2));
        // A column one pixel wide is averaged with itself.
        Assert.Equal(new byte[] { 5, 10, 15, 20 }, Halve([0, 0, 0, 0, 10, 20, 30, 40], 1, 2));

        // The longer side decides: 256 halves eight times to reach 1, giving nine levels.
        Assert.Equal((6, 9, 1), (MipmapChain.Levels(32, 32), MipmapChain.Levels(256, 200), MipmapChain.Levels(1, 1)));
    }

    private static unsafe byte[] Halve(byte[] source, int width, int height)
    {
        var target = new byte[Math.Max(1, width / 2) * Math.Max(1, height / 2) * 4];
        fixed (byte* s = source)
        fixed (byte* t = target)
            MipmapChain.Halve(s, width, height, t);
        return target;
    }
}
