using System.Text.Json;
using Quorlan.Engine;
using Quorlan.Engine.Assets;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// Reads the level list (levels.json beside the pictures), in order of difficulty. A line whose picture is
/// missing, unreadable or unfit for a play field is left out with one error line, so the game never builds it.
/// </summary>
public static class LevelPictureList
{
    public const string FileName = "levels.json";
    private const int SchemeCount = 5;

    /// <param name="refused">gets the level names of lines whose picture was refused (already reported)</param>
    public static List<LevelPictureEntry> Load(string levelsFolder, ICollection<string>? refused = null)
    {
        var listPath = Path.Combine(levelsFolder, FileName);
        var result = new List<LevelPictureEntry>();
        JsonDocument doc;
        var bytes = BoundedFile.TryRead(listPath, LevelPictures.MaxFileBytes, out var problem);
        if (bytes == null)
        {
            Log.Error($"Level list '{listPath}' cannot be read: {problem}");
            return result;
        }
        try
        {
            // Saved by some editors with a byte order mark, which the JSON reader refuses.
            doc = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
        }
        catch (JsonException e)
        {
            Log.Error($"Level list '{listPath}' is not valid JSON at line {(e.LineNumber ?? 0) + 1}; no level can be read from it");
            return result;
        }
        using (doc)
        {
            // The root must be an object before a field can be asked of it: [] or 1 would throw.
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("Levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            {
                Log.Error(doc.RootElement.ValueKind == JsonValueKind.Object
                    ? $"Level list '{listPath}': field 'Levels' is missing or is not a list."
                    : $"Level list '{listPath}': expected an object with a 'Levels' list, found {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}.");
                return result;
            }
            var index = 0;
            foreach (var line in levels.EnumerateArray())
            {
                var entry = ReadLine(listPath, index++, line, levelsFolder, refused);
                if (entry != null) result.Add(entry);
            }
        }
        return result;
    }

    private static LevelPictureEntry? ReadLine(string listPath, int index, JsonElement line, string folder,
        ICollection<string>? refused)
    {
        var where = $"Level list '{listPath}', Levels[{index}]";
        if (line.ValueKind != JsonValueKind.Object ||
            !line.TryGetProperty("picture", out var pictureField) || pictureField.ValueKind != JsonValueKind.String ||
            string.IsNullOrWhiteSpace(pictureField.GetString()))
        {
            Log.Error($"{where}: field 'picture' is missing or is not a file name; the line is left out.");
            return null;
        }
        var file = pictureField.GetString()!;
        // Pictures live in the levels folder; a path that climbs out of it is not a level.
        if (Path.IsPathRooted(file) || file.Contains("..", StringComparison.Ordinal))
        {
            Log.Error($"{where}: picture {LogText.Quote(file)} must be a file name inside the levels folder; the line is left out.");
            return null;
        }
        var scheme = 0;
        if (!line.TryGetProperty("scheme", out var schemeField))
            Log.Warning($"{where}: field 'scheme' is missing; using ColorScheme1");
        else
        {
            var text = schemeField.ValueKind == JsonValueKind.String ? schemeField.GetString() : null;
            if (!TryParseScheme(text, out scheme))
            {
                Log.Error($"{where}: field 'scheme' must be ColorScheme1 to ColorScheme{SchemeCount}; the line is left out.");
                return null;
            }
        }
        var name = Path.GetFileNameWithoutExtension(file);
        var picture = LevelPictures.TryLoad(Path.Combine(folder, file), where);
        if (picture == null) refused?.Add(name);
        return picture == null ? null : new LevelPictureEntry(name, picture, scheme);
    }

    private static bool TryParseScheme(string? text, out int index)
    {
        index = 0;
        const string prefix = "ColorScheme";
        if (text == null || !text.StartsWith(prefix, StringComparison.Ordinal)) return false;
        if (!int.TryParse(text.AsSpan(prefix.Length), out var n) || n < 1 || n > SchemeCount) return false;
        index = n - 1;
        return true;
    }
}
