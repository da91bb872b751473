namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Halves rows of RGBA pixels on the processor exactly as the software rasteriser's linear blit halves the
/// screen: each byte averaged across a pair of pixels, rounding half up, then the two rows' averages averaged
/// the same way. The blit builds a pipeline of its own the first time it runs (about 20-30 ms of one frame,
/// whatever the size); reading the screen back and halving it here costs a few milliseconds and gives the
/// same bytes.
/// </summary>
internal static class ScreenHalving
{
    /// <summary>
    /// Writes into <paramref name="dst"/> rows of <paramref name="width"/> / 2 pixels, one for each pair of
    /// <paramref name="width"/>-pixel rows in <paramref name="src"/> (width even).
    /// </summary>
    public static void Halve(ReadOnlySpan<uint> src, int width, Span<uint> dst)
    {
        var half = width / 2;
        var rows = src.Length / width / 2;
        for (var y = 0; y < rows; y++)
        {
            var lower = src.Slice(2 * y * width, width);
            var upper = src.Slice((2 * y + 1) * width, width);
            var into = dst.Slice(y * half, half);
            for (var x = 0; x < half; x++)
                into[x] = Average(Average(lower[2 * x], lower[2 * x + 1]), Average(upper[2 * x], upper[2 * x + 1]));
        }
    }

    // (a + b + 1) / 2 in each of the four bytes, with no carry between them.
    private static uint Average(uint a, uint b) => (a | b) - (((a ^ b) & 0xFEFEFEFEu) >> 1);
}
