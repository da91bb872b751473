/*
 * Builds two fixed sets of preferences from a formula, loads one into a store, and compares parsed
 * values with a set. The writer process and the test process each build them for themselves and
 * get equal contents.
 */
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Tests.Platform;

/// <summary>The two preferences contents the killed writer alternates between: different keys, types and
/// lengths, so a torn or mixed file cannot pass for either.</summary>
public static class KillTestContents
{
    /// <summary>
    /// Four named keys plus three per step: 64 entries here and 274 in New.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, object> Old = Build(20, "old");
    public static readonly IReadOnlyDictionary<string, object> New = Build(90, "new");

    private static Dictionary<string, object> Build(int count, string tag)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["Level"] = tag == "old" ? 4 : 5,
            ["Money"] = tag == "old" ? 120 : 125,
            ["Volume"] = tag == "old" ? 0.5f : 0.75f,
            ["Name"] = tag,
        };
        for (var i = 0; i < count; i++)
        {
            values[$"{tag}Int{i}"] = i * 7919;
            values[$"{tag}Float{i}"] = i / 3f;
            // Lengths grow with i, so i = 27 gives 37 times the letter b.
            values[$"{tag}Text{i}"] = new string((char)('a' + i % 26), 10 + i);
        }
        return values;
    }

    public static void Apply(IPreferences prefs, IReadOnlyDictionary<string, object> content)
    {
        // Without this the other set's keys would stay and the count would never match. Saving is
        // left to the caller.
        prefs.DeleteAll();
        foreach (var (key, value) in content)
        {
            switch (value)
            {
                case int i: prefs.SetInt(key, i); break;
                case float f: prefs.SetFloat(key, f); break;
                default: prefs.SetString(key, (string)value); break;
            }
        }
    }

    /// <summary>
    /// Equal counts rule out extra keys. Equals on boxed values compares the type too, so 4 does
    /// not match 4f.
    /// </summary>
    public static bool Matches(IReadOnlyDictionary<string, object> read, IReadOnlyDictionary<string, object> content) =>
        read.Count == content.Count && content.All(kv => read.TryGetValue(kv.Key, out var v) && v.Equals(kv.Value));
}
