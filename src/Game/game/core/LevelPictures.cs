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
    /// but in the second after half of one is captured the frame outgrows its budget: at this side the falling
    /// frames keep 16.7 ms at the 99th percentile and 25 ms at the worst (measured with --bench level --picture
    /// at 540 x 960: about 15.5 and 21; 184 reaches 17.3 and 22).
    /// </summary>
    public const int MaxSide = 176;

    /// <summary>Largest picture file read: far above any field's, small enough that reading it costs nothing.</summary>
    public const long MaxFileBytes = 16L << 20;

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
        var size = $"it is {width}x{height} pixels";
        if (width < 2 && height < 2) return $"{size}: its width {width} and height {height} are below the 2 needed";
        if (width < 2) return $"{size}: its width {width} is below the 2 needed";
        if (height < 2) return $"{size}: its height {height} is below the 2 needed";
        if (width > maxSide && height > maxSide) return $"{size}: its width {width} and height {height} are over the {maxSide} allowed";
        if (width > maxSide) return $"{size}: its width {width} is over the {maxSide} allowed";
        if (height > maxSide) return $"{size}: its height {height} is over the {maxSide} allowed";
        if (Math.Abs(width - height) > 1) return $"it is {width}x{height} pixels; width and height may differ by one at most";
        return null;
    }

    /// <summary>
    /// Loads a level picture; on failure logs one error line naming the file and why, and returns null.
    /// <paramref name="where"/> names the line of the level list that asked for it.
    /// </summary>
    public static PixelImage? TryLoad(string path, string? where = null)
    {
        var picture = TryRead(path, MaxSide, out var problem);
        if (picture != null) return picture;
        var file = LogText.Quote(where == null ? path : Path.GetFileName(path));
        Log.Error(where == null
            ? $"Level picture {file} is left out of the level list: {problem}."
            : $"{where}: picture {file} is left out of the level list: {problem}.");
        return null;
    }

    /// <summary>
    /// The play-field picture at <paramref name="path"/> (a regular file of at most <see cref="MaxFileBytes"/>, at most
    /// <paramref name="maxSide"/> across); null and why in words when it cannot be one.
    /// </summary>
    public static PixelImage? TryRead(string path, int maxSide, out string? problem)
    {
        var bytes = BoundedFile.TryRead(path, MaxFileBytes, out problem);
        if (bytes == null) return null;
        // Refuse a huge picture from its header, before decoding all of it.
        if (!PixelImage.TryReadSize(bytes, out var w, out var h))
        {
            problem = "it cannot be decoded as a picture";
            return null;
        }
        problem = CheckSize(w, h, maxSide);
        if (problem != null) return null;
        PixelImage picture;
        try
        {
            picture = PixelImage.Decode(bytes, Path.GetFileName(path));
        }
        catch (Exception e)
        {
            problem = $"it cannot be decoded as a picture ({LogText.Bound(e.Message)})";
            return null;
        }
        problem = Check(picture, maxSide);
        return problem == null ? picture : null;
    }
}
