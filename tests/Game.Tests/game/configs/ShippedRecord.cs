using System.Text.Json;
using System.Text.Json.Nodes;
using Marrowind.Quorlan.Configs;

namespace Quorlan.Game.Tests.Configs;

/// <summary>
/// A shipped record with a few fields written over, so a test changes only what it is about and the file stays
/// whole otherwise (a field left out is a warning of its own).
/// </summary>
public static class ShippedRecord
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string Text(string file) => File.ReadAllText(Path.Combine(ConfigLoader.DefaultFolder, file));

    /// <summary>The shipped <paramref name="file"/> with the objects of <paramref name="json"/> merged in, field by
    /// field; text that is no JSON object is returned as it is (it is broken on purpose).</summary>
    public static string With(string file, string json)
    {
        JsonNode? over;
        try
        {
            over = JsonNode.Parse(json, documentOptions: Lenient);
        }
        catch (JsonException)
        {
            return json;
        }
        if (over is not JsonObject overObject) return json;
        var root = JsonNode.Parse(Text(file), documentOptions: Lenient)!.AsObject();
        Merge(root, overObject);
        return root.ToJsonString();
    }

    /// <summary>The shipped <paramref name="file"/> without the field at the dotted <paramref name="path"/>.</summary>
    public static string Without(string file, string path)
    {
        var root = JsonNode.Parse(Text(file), documentOptions: Lenient)!;
        var parts = path.Split('.');
        var parent = parts[..^1].Aggregate(root, (node, key) => node[key]!);
        Assert.True(parent.AsObject().Remove(parts[^1]), $"{file} has no field {path}");
        return root.ToJsonString();
    }

    private static void Merge(JsonObject into, JsonObject over)
    {
        foreach (var (key, value) in over.ToList())
        {
            if (value is JsonObject child && into[key] is JsonObject existing) Merge(existing, child);
            else into[key] = value?.DeepClone();
        }
    }
}
