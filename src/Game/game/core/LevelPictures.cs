using Quorlan.Engine;
using Quorlan.Engine.Assets;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// Reads level pictures and refuses the ones the play field cannot be built from, so a bad file is left
/// out of the level list with one log line instead of breaking the grid.
/// </summary>
public static class LevelPictures
{
    /// <summary>Largest picture side accepted; the field is one cell per pixel.</summary>
    public const int MaxSide = 512;

    /// <summary>Why the picture cannot become a play field, or null when it can.</summary>
    public static string? Check(PixelImage picture)
    {
        var sizeProblem = CheckSize(picture.Width, picture.Height);
        if (sizeProblem != null) return sizeProblem;
        // The field reads rows 0 to width - 2 counted from the bottom and columns 0 to height - 2; an opaque
        // pixel anywhere else (the top row, the last column) makes no cell.
        var (w, h) = (picture.Width, picture.Height);
        var rgba = picture.Rgba;
        for (var y = h - w + 1; y < h; y++)
        for (var x = 0; x <= h - 2; x++)
            if (rgba[(y * w + x) * 4 + 3] != 0) return null;
        return "it has no opaque pixel in the part the field is built from";
    }

    /// <summary>Why a picture of this size cannot become a play field, or null when it can.</summary>
    public static string? CheckSize(int width, int height)
    {
        if (width < 2 || height < 2) return $"it is {width}x{height} pixels, at least 2x2 is needed";
        if (width > MaxSide || height > MaxSide) return $"it is {width}x{height} pixels, larger than {MaxSide} across";
        if (Math.Abs(width - height) > 1) return $"it is {width}x{height} pixels; width and height may differ by one at most";
        return null;
    }

    /// <summary>Loads a level picture; on failure logs one error line naming the file and why, and returns null.</summary>
    public static PixelImage? TryLoad(string path)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(path, $"it cannot be read ({e.Message})");
        }
        // Refuse a huge picture from its header, before decoding all of it.
        if (!PixelImage.TryReadSize(bytes, out var w, out var h))
            return Refuse(path, "it cannot be decoded as a picture");
        var sizeProblem = CheckSize(w, h);
        if (sizeProblem != null) return Refuse(path, sizeProblem);
        PixelImage picture;
        try
        {
            picture = PixelImage.Decode(bytes, name);
        }
        catch (Exception e)
        {
            return Refuse(path, $"it cannot be decoded as a picture ({e.Message})");
        }
        var problem = Check(picture);
        return problem == null ? picture : Refuse(path, problem);
    }

    private static PixelImage? Refuse(string path, string why)
    {
        Log.Error($"Level picture '{path}' is left out of the level list: {why}.");
        return null;
    }
}
