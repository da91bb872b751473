using Quorlan.Engine;
using Quorlan.Engine.Assets;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// Reads level pictures and refuses the ones the play field cannot be built from, so a bad file is left
/// out of the level list with one log line instead of breaking the grid.
/// </summary>
public static class LevelPictures
{
    /// <summary>
    /// Largest picture side accepted; the field is one cell per pixel. Larger fields draw in time standing still,
    /// but while half of one falls the frame outgrows its budget (measured with --bench level --picture).
    /// </summary>
    public const int MaxSide = 80;

    /// <summary>Why the picture cannot become a play field (at most <paramref name="maxSide"/> across), or null when it can.</summary>
    public static string? Check(PixelImage picture, int maxSide = MaxSide)
    {
        var sizeProblem = CheckSize(picture.Width, picture.Height, maxSide);
        if (sizeProblem != null) return sizeProblem;
        var (w, h) = (picture.Width + 1, picture.Height + 1);
        var anyOpaque = false;
        for (var x = 1; x <= w - 2 && !anyOpaque; x++)
        for (var z = 1; z <= h - 2; z++)
            if (IsFieldCell(picture, x, z)) { anyOpaque = true; break; }
        if (!anyOpaque) return "it has no opaque pixel in the part the field is built from";
        // Every field cell touching the outside becomes rim; with no cell left over the round would have no
        // enemy and nowhere for the piece to draw.
        for (var x = 2; x <= w - 3; x++)
        for (var z = 2; z <= h - 3; z++)
            if (SurroundedByField(picture, x, z)) return null;
        return "it has no open field, only rim (every opaque pixel touches a transparent one or the picture's edge)";
    }

    /// <summary>
    /// Whether grid cell (x, z) is built as field from the picture: pixel column x − 1 of row z − 1 counted from the
    /// bottom. The grid's ring (x or z 0, or past the last column or row read) is never field.
    /// </summary>
    public static bool IsFieldCell(PixelImage picture, int x, int z)
    {
        if (x < 1 || z < 1 || x > picture.Width - 1 || z > picture.Height - 1) return false;
        var row = picture.Height - z; // the pixels are stored from the top row down
        return picture.Rgba[(row * picture.Width + x - 1) * 4 + 3] != 0;
    }

    private static bool SurroundedByField(PixelImage picture, int x, int z)
    {
        for (var dx = -1; dx <= 1; dx++)
        for (var dz = -1; dz <= 1; dz++)
            if (!IsFieldCell(picture, x + dx, z + dz)) return false;
        return true;
    }

    /// <summary>Why a picture of this size cannot become a play field (at most <paramref name="maxSide"/> across), or null when it can.</summary>
    public static string? CheckSize(int width, int height, int maxSide = MaxSide)
    {
        if (width < 2 || height < 2) return $"it is {width}x{height} pixels, at least 2x2 is needed";
        if (width > maxSide || height > maxSide) return $"it is {width}x{height} pixels, larger than {maxSide} across";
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
