using StbImageSharp;

namespace Quorlan.Engine.Assets;

/// <summary>
/// A decoded picture kept on the CPU as 8-bit RGBA, so game code can read its pixels.
/// Rows are stored top row first, as decoders hand them over.
/// </summary>
public sealed class PixelImage
{
    private readonly byte[] _rgba;

    public PixelImage(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Picture size {width}x{height} is empty.");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    /// <summary>The raw RGBA bytes, top row first.</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        var i = (y * Width + x) * 4;
        return new Color32(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>All pixels row after row from the bottom row up, left to right (the usual engine order).</summary>
    public Color32[] GetPixels32()
    {
        var result = new Color32[Width * Height];
        var k = 0;
        for (var y = Height - 1; y >= 0; y--)
        {
            var i = y * Width * 4;
            for (var x = 0; x < Width; x++, i += 4)
                result[k++] = new Color32(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
        return result;
    }

    /// <summary>Decodes PNG (or any format the decoder knows) into RGBA; undecodable data is an <see cref="InvalidDataException"/>.</summary>
    public static PixelImage Decode(byte[] encoded, string name = "")
    {
        ArgumentNullException.ThrowIfNull(encoded);
        ImageResult img;
        try
        {
            img = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's own messages can be blank or NUL-filled; log lines need readable text.
            var reason = new string(e.Message.Where(c => !char.IsControl(c)).ToArray()).Trim();
            throw new InvalidDataException(reason.Length > 0 ? reason : "corrupt data or an unknown picture format", e);
        }
        return new PixelImage(img.Width, img.Height, img.Data, name);
    }

    /// <summary>Reads and decodes a picture file; throws on a missing or undecodable file.</summary>
    public static PixelImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return Decode(bytes, Path.GetFileName(path));
    }

    /// <summary>Reads only the size from the header, without decoding the pixels.</summary>
    public static bool TryReadSize(byte[] encoded, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var stream = new MemoryStream(encoded);
            var info = ImageInfo.FromStream(stream);
            if (info is not { } i) return false;
            width = i.Width;
            height = i.Height;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
