using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Uploads a picture with its mipmaps made here, each level the 2 × 2 average of the one above, as the GPU's
/// own mipmap generation makes them: the software rasteriser builds a pipeline for its first mipmap generation,
/// which cost about 50 ms of the first frame for a 32-pixel texture.
/// </summary>
internal static class MipmapChain
{
    /// <summary>Loads <paramref name="image"/> (any format) as a trilinear texture with every mipmap level; frees the image.</summary>
    public static unsafe Texture2D Load(Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var levels = Levels(image.Width, image.Height);
        var total = 0;
        for (var i = 0; i < levels; i++) total += LevelBytes(image.Width, image.Height, i);
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, chain, total, LevelBytes(image.Width, image.Height, 0));
        var at = 0;
        for (var i = 1; i < levels; i++)
        {
            var next = at + LevelBytes(image.Width, image.Height, i - 1);
            Halve(chain + at, Math.Max(1, image.Width >> (i - 1)), Math.Max(1, image.Height >> (i - 1)), chain + next);
            at = next;
        }
        Raylib.UnloadImage(image);
        var withMips = new Image { Data = chain, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(withMips);
        Raylib.UnloadImage(withMips);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Levels down to one pixel: 6 for 32 × 32.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    private static int LevelBytes(int width, int height, int level) =>
        Math.Max(1, width >> level) * Math.Max(1, height >> level) * 4;

    /// <summary>The next level of an RGBA picture: each pixel the rounded mean of the 2 × 2 it covers (clamped at an odd edge).</summary>
    public static unsafe void Halve(byte* source, int width, int height, byte* target)
    {
        var w = Math.Max(1, width / 2);
        var h = Math.Max(1, height / 2);
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(2 * y, height - 1);
            var y1 = Math.Min(2 * y + 1, height - 1);
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min(2 * x + 1, width - 1);
                for (var c = 0; c < 4; c++)
                {
                    var sum = source[(y0 * width + x0) * 4 + c] + source[(y0 * width + x1) * 4 + c] +
                              source[(y1 * width + x0) * 4 + c] + source[(y1 * width + x1) * 4 + c];
                    target[(y * w + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
