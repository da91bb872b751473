namespace Quorlan.Desktop;

/// <summary>Says, in words, why a screenshot cannot be written to a path, before the picture is encoded.</summary>
public static class ScreenshotTarget
{
    /// <summary>Why <paramref name="path"/> cannot take a PNG, or null when it can (its folder is made if missing).</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"it is not a usable path ({e.Message})";
        }
        if (Directory.Exists(full)) return "it is a directory; give a file name ending in .png";
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "only PNG pictures are written; give a file name ending in .png";
        var folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
            // Open the file itself for writing: a read-only folder or file says so here, not inside the encoder.
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be written ({e.Message})";
        }
        return null;
    }
}
