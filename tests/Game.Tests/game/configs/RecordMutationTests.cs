/*
 * Runs one theory case per pair of record file and mutation. A case lists the value paths of the
 * shipped JSON with Leaves, puts the mutation into a fresh copy with Apply, parses that copy and
 * judges it by the log lines above Info level. A silent result passes only if the record loaded
 * and a row of Taken matches. Problems are gathered and asserted once at the end, so a single
 * failure shows every bad field of the case.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Configs;

/// <summary>
/// Every field of every shipped record, broken one way at a time: each broken file gives exactly one line naming
/// the file and the field (an error refuses the record; a warning names a value brought into range), or the
/// value is one the record takes as it is, listed below with the reason.
/// </summary>
public class RecordMutationTests
{
    /// <summary>
    /// The key is both the file name read from the default folder and the name given to Parse; the
    /// type becomes Parse's type argument. A record missing here is not tested by this class.
    /// </summary>
    private static readonly Dictionary<string, Type> Records = new()
    {
        ["CoreConfig.json"] = typeof(CoreConfig),
        ["DevConfig.json"] = typeof(DevConfig),
        ["LevelsConfig.json"] = typeof(LevelsConfig),
        ["DynamicDifficultyConfig.json"] = typeof(DynamicDifficultyConfig),
        ["ColorSchemesConfig.json"] = typeof(ColorSchemesConfig),
        ["Materials.json"] = typeof(MaterialsConfig),
        ["UIConfig.json"] = typeof(Stavren.Core.UI.UIConfig),
    };

    /// <summary>A value put in place of a field; null removes the field.</summary>
    private static readonly Dictionary<string, Func<JsonNode?>?> Mutations = new()
    {
        ["negative"] = () => JsonValue.Create(-1),
        ["zero"] = () => JsonValue.Create(0),
        ["huge"] = () => JsonValue.Create(1e9),
        ["fraction"] = () => JsonValue.Create(0.5),
        ["overflow"] = () => JsonNode.Parse("1e40"),
        ["text"] = () => JsonValue.Create("x"),
        ["null"] = () => null,
        ["bool"] = () => JsonValue.Create(true),
        ["array"] = () => new JsonArray(),
        ["object"] = () => new JsonObject(),
        ["removed"] = null,
    };

    /// <summary>
    /// Mutations a record takes without a word, each for a reason: (file, field pattern, mutation).
    /// </summary>
    private static readonly (string File, string Field, string Mutation, string Why)[] Taken =
    [
        ("*", ".*", "removed", "an absent field keeps the record's built-in default"),
        ("DevConfig.json", ".*", "bool", "a switch"),
        ("UIConfig.json", @"UIEntities\[\d+\]\.LoadAtStartUp", "bool", "a switch"),
        ("ColorSchemesConfig.json", @"ForceSpecificScheme|MaterialsSchemes\.\w+\.(fogEnabled|sunSource)", "bool", "a switch"),
        ("ColorSchemesConfig.json", @"ChangeLogic|ForcedScheme|MaterialsSchemes\.\w+\.ambientMode", "zero",
            "a number names a value of the list; 0 is its first"),
        ("ColorSchemesConfig.json", "Interval", "zero", "an interval of 0 keeps the first scheme"),
        ("ColorSchemesConfig.json", @"MaterialsSchemes\.\w+\.(fogStartDist|shadow\w+)", "zero|fraction", "within the field's range"),
        ("CoreConfig.json", "cellSizeY|enemyVelocity|moveSpeed|rotateSpeed|startEnemyCollisionDelay", "fraction",
            "a slow speed, a flat cell or a short delay is still playable"),
        ("CoreConfig.json", "rewardPerLvl|startEnemyCollisionDelay", "zero", "no reward; no grace time for the enemy"),
        ("DynamicDifficultyConfig.json", "LosesInARowToDecreaseDifficulty|MatchesCoundStartAfter|WinsInARowToIncreaseDifficulty",
            "huge", "a streak that long is never reached; the counters go on"),
        ("DynamicDifficultyConfig.json", "MatchesCoundStartAfter", "zero", "streaks count from the first round"),
        ("DynamicDifficultyConfig.json", "EnemyVelocityPerStep|StartDelayPerStep", "zero|fraction",
            "a step that changes the speed or the delay less, or not at all"),
        ("LevelsConfig.json", @"Interval\.x", "zero", "the first level"),
        ("LevelsConfig.json", "WhenAllLevelsCompletedChoose", "zero", "a number names a policy; 0 is RandomFromAll"),
    ];

    /// <summary>
    /// Pairs 7 files with 11 mutations, 77 cases in all. Only names are passed, and the test looks
    /// up the type and the delegate by them.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Records.Keys)
        foreach (var mutation in Mutations.Keys)
            data.Add(file, mutation);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_broken_field_is_one_line_naming_file_and_field_or_a_value_the_record_takes(string file, string mutation)
    {
        var shipped = File.ReadAllText(Path.Combine(ConfigLoader.DefaultFolder, file));
        // Comments are skipped here, so the copies made from this tree with ToJsonString are plain
        // JSON.
        var root = JsonNode.Parse(shipped, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var problems = new List<string>();
        var loader = NewLoader();
        // Materials are loaded before any LogCapture is open, so lines logged by this step are not
        // counted against a field.
        loader.LoadMaterials();
        foreach (var field in Leaves(root, ""))
        {
            // Writing the tree out and parsing it again gives a deep copy. The root must stay
            // untouched: Leaves is still enumerating it lazily, and each field has to be broken on
            // its own.
            var mutated = JsonNode.Parse(root.ToJsonString())!;
            // Skips a mutation that cannot be applied, and one that changes nothing, such as true
            // put over true, since an unchanged record has nothing to report.
            if (!Apply(mutated, field, Mutations[mutation]) || JsonNode.DeepEquals(mutated, root)) continue;
            using var log = new LogCapture();
            var record = Parse(loader, file, mutated.ToJsonString());
            var lines = log.Sink.Entries.Where(e => e.Level != LogLevel.Info).ToArray();
            // Leaves starts each path with a dot, as in ".Interval.x", while log messages and the
            // Taken patterns use "Interval.x".
            var name = field.TrimStart('.');
            if (lines.Length == 0)
            {
                // A null record needs a line saying why, whatever Taken lists; only a record that
                // loaded may be excused by it.
                if (record == null) problems.Add($"{name}: refused without a line");
                else if (!IsTaken(file, name, mutation)) problems.Add($"{name}: taken without a line");
                continue;
            }
            // One broken field must not set off follow-up messages, so a second line is a problem
            // even if both are correct.
            if (lines.Length > 1)
            {
                problems.Add($"{name}: {lines.Length} lines: " + string.Join(" | ", lines.Select(l => l.Message)));
                continue;
            }
            var line = lines[0];
            // && binds tighter than ||: the file name must be there, and besides it either the
            // exact field or, for a component, the value it belongs to.
            if (!line.Message.Contains(file) || !line.Message.Contains($"field \"{name}\"") && !NamesItsValue(line.Message, name))
                problems.Add($"{name}: the line does not name the file and the field: {line.Message}");
            // A level list loads without an entry that names no level (so the other levels stay playable).
            else if (line.Level == LogLevel.Error && record != null && !line.Message.EndsWith("the entry is left out"))
                problems.Add($"{name}: an error line, yet the record loaded: {line.Message}");
        }
        Assert.True(problems.Count == 0, $"{file}, {mutation}:\n" + string.Join("\n", problems));
    }

    private static ConfigLoader NewLoader()
    {
        var loader = new ConfigLoader(ConfigLoader.DefaultFolder);
        var templates = new HashSet<string>(["Cell", "Player", "Enemy",
            "UIWMain", "UIWGameplay", "UIWRoundEnd", "UIPRoundProgress", "UIPLevelIndicator", "UIPMoneyIndicator", "UIPSettings", "UIPJoystick", "UIPPause"]);
        // Each level picture counts as a template under its file name without the extension, so a
        // new picture needs no change here.
        foreach (var picture in Directory.GetFiles(Path.Combine(ConfigLoader.DefaultFolder, "..", "levels"), "*.png"))
            templates.Add(Path.GetFileNameWithoutExtension(picture));
        // Known names resolve to a template with an empty build action, enough for a reference to
        // be found; other names give null.
        loader.References.UseLookup(name => templates.Contains(name) ? new Template(name, _ => { }) : null);
        return loader;
    }

    private static object? Parse(ConfigLoader loader, string file, string json)
    {
        // The record type is known only at run time, so the generic Parse is picked by its two
        // string parameters and closed over that type. An exception inside it arrives as a
        // TargetInvocationException and ends the case at once instead of joining the problem list.
        var parse = typeof(ConfigLoader).GetMethod(nameof(ConfigLoader.Parse), [typeof(string), typeof(string)])!
            .MakeGenericMethod(Records[file]);
        return parse.Invoke(loader, [json, file]);
    }

    /// <summary>A component of a small value (Interval.x) may be reported as the value itself (Interval).</summary>
    private static bool NamesItsValue(string message, string field) =>
        Regex.Match(field, @"^(.*)\.[xyz]$") is { Success: true } m && message.Contains($"field \"{m.Groups[1].Value}\"");

    /// <summary>
    /// Both patterns are anchored to the whole text, so "Interval" does not excuse "Interval.x".
    /// The group keeps alternatives such as "zero|fraction" between the anchors.
    /// </summary>
    private static bool IsTaken(string file, string field, string mutation) =>
        Taken.Any(t => (t.File == "*" || t.File == file) && Regex.IsMatch(field, $"^(?:{t.Field})$") &&
                             Regex.IsMatch(mutation, $"^(?:{t.Mutation})$"));

    /// <summary>Paths of every value in the document; a short array of numbers (a vector, a colour) is one value.</summary>
    private static IEnumerable<string> Leaves(JsonNode node, string path)
    {
        // Property names add ".key" and list entries "[i]", giving paths like
        // ".UIEntities[0].LoadAtStartUp". An empty object yields nothing; a null list entry falls
        // to the default case and yields its own path.
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    // A JSON null arrives as a C# null, so its path is yielded here, without
                    // recursion.
                    if (value == null) yield return $"{path}.{key}";
                    else
                        foreach (var leaf in Leaves(value, $"{path}.{key}"))
                            yield return leaf;
                }
                break;
            // No length limit applies: any array made up of numbers is one value. An empty array
            // passes All as well and is yielded whole.
            case JsonArray array when array.All(v => v is JsonValue jv && jv.GetValueKind() == System.Text.Json.JsonValueKind.Number):
                yield return path;
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                    foreach (var leaf in Leaves(array[i]!, $"{path}[{i}]"))
                        yield return leaf;
                break;
            default:
                yield return path;
                break;
        }
    }

    /// <summary>Puts the mutation at <paramref name="path"/>; false when it does not apply (removing a list entry).</summary>
    private static bool Apply(JsonNode root, string path, Func<JsonNode?>? mutation)
    {
        // Splits ".UIEntities[0].LoadAtStartUp" into "UIEntities", 0 and "LoadAtStartUp", with the
        // index as an int so the switch below can tell it from a key. Keys must contain neither a
        // dot nor an opening bracket.
        var parts = Regex.Matches(path, @"\.([^.\[]+)|\[(\d+)\]").Select(m => m.Groups[1].Success ? (object)m.Groups[1].Value : int.Parse(m.Groups[2].Value)).ToList();
        var parent = root;
        // Stops one step short of the end, because a value is replaced or removed through its
        // parent.
        foreach (var part in parts[..^1]) parent = part is string key ? parent[key]! : parent[(int)part]!;
        switch (parts[^1])
        {
            case string key:
                // A null delegate removes the field, whereas a delegate that returns null writes a
                // JSON null; the "removed" and "null" mutations rest on this difference.
                if (mutation == null) parent.AsObject().Remove(key);
                else parent[key] = mutation();
                return true;
            case int index:
                if (mutation == null) return false;
                parent[index] = mutation();
                return true;
        }
        return false;
    }
}
