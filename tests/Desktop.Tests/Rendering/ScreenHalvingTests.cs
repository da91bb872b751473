using Quorlan.Desktop.Rendering;

namespace Quorlan.Desktop.Tests;

public class ScreenHalvingTests
{
    // A 2 x 2 block: a and b side by side in the first row, c and d below them; what the linear blit makes of it.
    [Theory]
    [InlineData(0, 1, 0, 0, 1)] // halves round up
    [InlineData(0, 2, 1, 1, 1)] // across each row first, then the two rows (down first would give 2)
    [InlineData(3, 3, 3, 3, 3)]
    [InlineData(255, 255, 254, 255, 255)] // no carry into the next byte
    [InlineData(0, 255, 255, 0, 128)]
    public void Each_byte_of_a_two_by_two_block_becomes_the_blits_average_in_its_own_place(int a, int b, int c, int d, int expected)
    {
        // 4 x 4 pixels: block k (left to right, then the next pair of rows) holds the case in byte k, zeros elsewhere.
        const int width = 4;
        var src = new uint[width * 4];
        for (var k = 0; k < 4; k++)
        {
            var (x, y, shift) = (2 * (k % 2), 2 * (k / 2), 8 * k);
            src[y * width + x] = (uint)a << shift;
            src[y * width + x + 1] = (uint)b << shift;
            src[(y + 1) * width + x] = (uint)c << shift;
            src[(y + 1) * width + x + 1] = (uint)d << shift;
        }
        var dst = new uint[4];

        ScreenHalving.Halve(src, width, dst);

        for (var k = 0; k < 4; k++) Assert.Equal((uint)expected << (8 * k), dst[k]);
    }
}
