/*
 * Tests how ConfigLoader turns JSON text into records and what it logs on the way. Most tests lay
 * a small change over a shipped record, hand the text to Parse under a file name, and check both
 * the record and the captured lines. A broken or out-of-range value usually logs an error and
 * gives null, while a field left out, an unknown field or a value that can be adjusted logs a
 * warning and keeps the record. The level list differs: a bad name there is an error, but only
 * that entry is lost. The log capture has to start before the loader runs.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Stavren.Utilities;

namespace Quorlan.Game.Tests.Configs;

public partial class ConfigLoaderTests
{
    /// <summary>
    /// Only these six names are registered, so "Level9", "Nope" or "Enemyy" in a test stays
    /// unresolved. TestRecordsJson adds the metadata for NamedTemplates, a record that exists only
    /// in this class.
    /// </summary>
    private static ConfigLoader NewLoader(string? folder = null)
    {
        var loader = new ConfigLoader(folder ?? ConfigLoader.DefaultFolder, records: TestRecordsJson.Default);
        foreach (var name in new[] { "Cell", "Player", "Enemy", "Level1", "Level2", "Level3" })
            loader.References.Register(name, new Template(name, _ => { }));
        return loader;
    }

    [Fact]
    public void New_core_config_starts_with_the_built_in_defaults()
    {
        var c = new CoreConfig();
        // Some of these values come back in the test for fields left out, where the loader has to
        // name them in its warning.
        Assert.Equal((3.0f, 10.0f, 1, 1.0f, 5.0f, 10.0f, 80, 5),
            (c.startEnemyCollisionDelay, c.cellSizeY, c.cellSize, c.moveSpeed, c.rotateSpeed, c.enemyVelocity,
                c.percentForComplete, c.rewardPerLvl));
        Assert.Null(c.cellTemplate);
    }

    [Fact]
    public void Names_resolve_to_templates_and_comments_and_trailing_commas_are_allowed()
    {
        using var log = new LogCapture();
        var loader = NewLoader();
        // The range [..^1] cuts off the closing brace so that ", }" can put a trailing comma in
        // front of a new one. This needs the text to end with that brace.
        var c = loader.Parse<CoreConfig>("// tuning for the shipped game\n" +
            ShippedRecord.With("CoreConfig.json", """{ "cellTemplate": "Cell", "moveSpeed": 7, "percentForComplete": 75 }""")[..^1] + ", }",
            "CoreConfig.json");

        Assert.NotNull(c);
        Assert.Equal("Cell", c.cellTemplate!.Name);
        Assert.Equal(7f, c.moveSpeed);
        Assert.Equal(75, c.percentForComplete);
        Assert.Empty(log.Sink.Entries);
    }

    /// <summary>
    /// The last column is the value as the log prints it: 1.0 appears as "1".
    /// </summary>
    [Theory]
    [InlineData("moveSpeed", 1.0f, "1")]
    [InlineData("enemyVelocity", 10.0f, "10")]
    [InlineData("rewardPerLvl", 5f, "5")]
    public void A_field_left_out_keeps_its_built_in_default_with_one_warning_naming_file_field_and_value(string field, float value, string shown)
    {
        using var log = new LogCapture();
        var c = NewLoader().Parse<CoreConfig>(ShippedRecord.Without("CoreConfig.json", field), "CoreConfig.json");

        Assert.NotNull(c);
        // The property is read by name through reflection, and Convert.ToSingle lets int and float
        // fields share one test: the int 5 becomes 5f.
        Assert.Equal(value, Convert.ToSingle(typeof(CoreConfig).GetProperty(field)!.GetValue(c)));
        Assert.Empty(log.Errors);
        Assert.Equal($"[ConfigLoader]: CoreConfig.json, field \"{field}\": is missing; using the built-in default {shown}",
            Assert.Single(log.Warnings).Message);
    }

    /// <summary>
    /// Unlike a number, a template or material has no default to fall back on, so leaving one out
    /// is an error and the record is refused. The dots in a field lead into nested objects.
    /// </summary>
    [Theory]
    [InlineData("CoreConfig.json", "cellTemplate", "template")]
    [InlineData("CoreConfig.json", "greenMat", "material")]
    [InlineData("ColorSchemesConfig.json", "MaterialsSchemes.ColorScheme1.greyMat", "material")]
    [InlineData("ColorSchemesConfig.json", "MaterialsSchemes.ColorScheme3.finalMat", "material")]
    public void A_template_or_material_left_out_refuses_the_record_with_one_line_naming_file_and_field(string file, string field, string kind)
    {
        using var log = new LogCapture();
        var loader = NewLoader();
        loader.LoadMaterials();
        // Parse needs its record type at compile time, so each file name picks its own call and
        // the result is held as object.
        object? record = file == "CoreConfig.json"
            ? loader.Parse<CoreConfig>(ShippedRecord.Without(file, field), file)
            : loader.Parse<ColorSchemesConfig>(ShippedRecord.Without(file, field), file);

        Assert.Null(record);
        Assert.Equal($"[ConfigLoader]: {file}, field \"{field}\": is missing; the name of a {kind} is needed", Assert.Single(log.Errors).Message);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_field_written_twice_refuses_the_record()
    {
        using var log = new LogCapture();
        // The second moveSpeed is appended as text, after cutting off the closing brace. Both 6
        // and 60 are within the field's range, so the repetition is the only thing to report.
        var json = ShippedRecord.With("CoreConfig.json", """{ "moveSpeed": 6 }""")[..^1] + """, "moveSpeed": 60 }""";
        Assert.Null(NewLoader().Parse<CoreConfig>(json, "CoreConfig.json"));
        Assert.Contains("field \"moveSpeed\": is written twice", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void Echoed_values_are_cut_to_eighty_characters_with_their_control_bytes_escaped()
    {
        using var log = new LogCapture();
        var huge = new string('x', 100_000);
        var json = ShippedRecord.With("CoreConfig.json", $$"""{ "moveSpeed": "\u0001\n{{huge}}", "{{huge}}": 1 }""");
        Assert.Null(NewLoader().Parse<CoreConfig>(json, "CoreConfig.json"));

        var line = Assert.Single(log.Errors).Message;
        Assert.Contains("found \"\\u0001\\n" + new string('x', 72) + "…\"", line);
        Assert.True(line.Length < 300, line);
        Assert.DoesNotContain(line, c => char.IsControl(c));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_loads()
    {
        using var log = new LogCapture();
        var folder = Directory.CreateTempSubdirectory("quorlan-bom-").FullName;
        try
        {
            // UTF8Encoding(true) makes WriteAllText put the byte order mark in front. The fields
            // are written out in full so that no warning for a missing one reaches the log.
            File.WriteAllText(Path.Combine(folder, "DevConfig.json"), """{ "EnableDevPanel": false, "SkipTutorial": false, "DisableAds": true }""", new System.Text.UTF8Encoding(true));
            Assert.True(NewLoader(folder).Load<DevConfig>()!.DisableAds);
            Assert.Empty(log.Sink.Entries);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each row pairs a broken text with the field its error must name. Text that ends inside
    /// "rotateSp" is reported under moveSpeed, the last field whose name was read whole. 1e40 is
    /// valid JSON but beyond the largest float, about 3.4e38, and 80.5 does not fit an int.
    /// </summary>
    public static TheoryData<string, string> BrokenCoreConfigs => new()
    {
        { """{ "cellSize": "big" }""", "cellSize" },
        { """{ "percentForComplete": 80.5 }""", "percentForComplete" },
        { """{ "moveSpeed": true }""", "moveSpeed" },
        { """{ "moveSpeed": 1.0, "rotateSpeed": }""", "rotateSpeed" },
        { """{ "moveSpeed": 1.0, "rotateSp""", "moveSpeed" },
        { """{ "enemyTemplate": "Enemyy" }""", "enemyTemplate" },
        { """{ "playerTemplate": 3 }""", "playerTemplate" },
        { """{ "cellSizeY": null }""", "cellSizeY" },
        { """{ "enemyVelocity": 1e40 }""", "enemyVelocity" },
        { """{ "moveSpeed": -1.0 }""", "moveSpeed" },
        { """{ "cellSize": 0 }""", "cellSize" },
        { """{ "percentForComplete": 101 }""", "percentForComplete" },
        { """{ "rewardPerLvl": -5 }""", "rewardPerLvl" },
        { """{ "cellTemplate": null }""", "cellTemplate" },
    };

    /// <summary>
    /// The expected text begins inside the quoted field name, because the assertion supplies the
    /// opening quote. A number is echoed as the file wrote it, so -1.0 is not shortened to -1. The
    /// last row compares two fields: an end of 30 is not above a start of 40, and the line names
    /// the end.
    /// </summary>
    [Theory]
    [InlineData("CoreConfig.json", """{ "moveSpeed": -1.0 }""", "moveSpeed\": must be above 0 and at most 100, found -1.0")]
    [InlineData("CoreConfig.json", """{ "cellSize": 2 }""", "cellSize\": must be 1, found 2")]
    [InlineData("CoreConfig.json", """{ "percentForComplete": 0 }""", "percentForComplete\": must be from 1 to 100, found 0")]
    [InlineData("ColorSchemesConfig.json", """{ "Interval": -2 }""", "Interval\": must be from 0 to 10000, found -2")]
    [InlineData("ColorSchemesConfig.json", """{ "MaterialsSchemes": { "ColorScheme2": { "fogStartDist": 40, "fogEndDist": 30 } } }""",
        "MaterialsSchemes.ColorScheme2.fogEndDist\": must be above fogStartDist (40) while fog is on, found 30")]
    public void A_value_out_of_its_range_refuses_the_record_with_the_range_in_the_line(string file, string json, string text)
    {
        using var log = new LogCapture();
        var loader = NewLoader();
        loader.LoadMaterials();
        object? record = file == "CoreConfig.json"
            ? loader.Parse<CoreConfig>(ShippedRecord.With(file, json), file)
            : loader.Parse<ColorSchemesConfig>(ShippedRecord.With(file, json), file);
        Assert.Null(record);
        Assert.Equal($"[ConfigLoader]: {file}, field \"{text}", Assert.Single(log.Errors).Message);
    }

    [Theory]
    [MemberData(nameof(BrokenCoreConfigs))]
    public void A_broken_value_is_one_error_line_naming_the_file_and_the_field(string json, string field)
    {
        using var log = new LogCapture();
        var c = NewLoader().Parse<CoreConfig>(ShippedRecord.With("CoreConfig.json", json), "CoreConfig.json");

        Assert.Null(c);
        // Single also rules out follow-up errors: one broken value must give one line.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("[ConfigLoader]: CoreConfig.json", error.Message);
        Assert.Contains($"field \"{field}\"", error.Message);
    }

    /// <summary>
    /// Empty text is not JSON at all, while the array and the string are valid JSON but not an
    /// object. None of them has a field to name, so only the file name is checked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"CoreConfig\"")]
    public void A_file_that_holds_no_record_is_one_error_line(string json)
    {
        using var log = new LogCapture();
        Assert.Null(NewLoader().Parse<CoreConfig>(json, "CoreConfig.json"));
        Assert.StartsWith("[ConfigLoader]: CoreConfig.json", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void An_unknown_field_is_a_warning_and_the_rest_loads()
    {
        using var log = new LogCapture();
        // The misspelt field does not count as cellSize, which keeps its 1, and the correct field
        // next to it is still read.
        var c = NewLoader().Parse<CoreConfig>(ShippedRecord.With("CoreConfig.json", """{ "cellSzie": 2, "rewardPerLvl": 9 }"""), "CoreConfig.json");

        Assert.Equal(9, c!.rewardPerLvl);
        Assert.Equal(1, c.cellSize);
        Assert.Empty(log.Errors);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("CoreConfig.json", warning.Message);
        Assert.Contains("field \"cellSzie\"", warning.Message);
    }

    [Fact]
    public void A_missing_file_is_one_error_line_and_is_reported_only_once()
    {
        using var log = new LogCapture();
        // The new Guid makes sure that no folder of this name exists.
        var loader = NewLoader(Path.Combine(Path.GetTempPath(), "no-such-config-folder-" + Guid.NewGuid()));

        Assert.Null(loader.Load<CoreConfig>());
        // The second call returns null again but adds no line, so the loader remembers within its
        // own lifetime that the file failed.
        Assert.Null(loader.Load<CoreConfig>());
        Assert.Contains("CoreConfig.json: file not found", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void Every_bad_name_in_the_level_list_is_reported_with_its_index_and_left_out_so_the_other_levels_stay_playable()
    {
        using var log = new LogCapture();
        var levels = NewLoader().Parse<LevelsConfig>("""
            { "Levels": ["Level1", "Level9", "Level2", "Nope", ], // a level whose picture did not load has no template
              "LevelSpawnPosition": [1, 2, 3] }
            """, "LevelsConfig.json");

        Assert.Equal(["Level1", "Level2"], levels!.Levels.Select(t => t.Name));
        Assert.Equal(new Vector3(1, 2, 3), levels.LevelSpawnPosition);
        // The indexes count from zero in the list as written, not in the shortened one: "Nope"
        // stays at 3 although "Level9" at 1 has already been dropped. The trailing comma adds no
        // entry.
        Assert.Equal([
                "LevelsConfig.json, field \"Levels[1]\": no template is named \"Level9\"; the entry is left out",
                "LevelsConfig.json, field \"Levels[3]\": no template is named \"Nope\"; the entry is left out",
            ],
            log.Errors.Select(e => e.Message[ConfigLoader.Prefix.Length..]));
    }

    [Fact]
    public void A_level_list_with_no_known_name_is_still_refused()
    {
        using var log = new LogCapture();
        Assert.Null(NewLoader().Parse<LevelsConfig>("""{ "Levels": ["Level9"] }""", "LevelsConfig.json"));
        // Contains is used and not Single because the dropped name has an error line of its own.
        // What refuses the record is the list that is empty after the drop.
        Assert.Contains(log.Errors, e => e.Message.Contains("field \"Levels\": the list holds no level"));
    }

    [Fact]
    public void A_bad_name_in_a_list_without_the_leave_out_mark_still_makes_the_record_unusable()
    {
        using var log = new LogCapture();
        Assert.Null(NewLoader().Parse<NamedTemplates>("""{ "Templates": ["Cell", "Nope"] }""", "Named.json"));
        Assert.Equal("Named.json, field \"Templates[1]\": no template is named \"Nope\"",
            Assert.Single(log.Errors).Message[ConfigLoader.Prefix.Length..]);
    }

    /// <summary>
    /// A plain list of templates. Unlike the level list it does not let bad entries be left out, so
    /// one unknown name costs the whole record.
    /// </summary>
    public sealed record NamedTemplates
    {
        public IReadOnlyList<Template> Templates { get; set; } = [];
    }

    [JsonSerializable(typeof(NamedTemplates))]
    internal sealed partial class TestRecordsJson : JsonSerializerContext;

    [Fact]
    public void Levels_config_reads_policy_interval_and_spawn_position()
    {
        using var log = new LogCapture();
        var levels = NewLoader().Parse<LevelsConfig>("""
            { "WhenAllLevelsCompletedChoose": "LoopInterval", "Interval": { "x": 1, "y": 2 },
              "LevelSpawnPosition": [0, -0.5, 2], "Levels": ["Level1", "Level2", "Level3"] }
            """, "LevelsConfig.json");

        Assert.NotNull(levels);
        Assert.Equal(LevelsConfig.OnAllCompletedChoose.LoopInterval, levels.WhenAllLevelsCompletedChoose);
        Assert.True(levels._showInterval);
        // Three levels have the indexes 0 to 2, so the interval from 1 to 2 already fits and is
        // kept without a warning.
        Assert.Equal(new Int2(1, 2), levels.Interval);
        Assert.Equal(new Vector3(0, -0.5f, 2), levels.LevelSpawnPosition);
        Assert.Equal(["Level1", "Level2", "Level3"], levels.Levels.Select(t => t.Name));
        Assert.Empty(log.Sink.Entries);
    }

    /// <summary>
    /// With three levels the bounds are 0 and 2: -4 is raised to 0 and 7 is lowered to 2, with a
    /// warning. An interval from 1 to 1 is valid, holds one level and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("LoopAll", -4, 7, 0, 2, true)]
    [InlineData("LoopInterval", 1, 1, 1, 1, false)]
    public void Levels_interval_is_clamped_into_the_list_when_loaded(string policy, int x, int y, int cx, int cy, bool adjusted)
    {
        using var log = new LogCapture();
        var levels = NewLoader().Parse<LevelsConfig>(
            $$"""{ "WhenAllLevelsCompletedChoose": "{{policy}}", "Interval": { "x": {{x}}, "y": {{y}} }, "Levels": ["Level1", "Level2", "Level3"] }""",
            "LevelsConfig.json");

        Assert.Equal(new Int2(cx, cy), levels!.Interval);
        // Only warnings about Interval.x or Interval.y count here, as the text also leaves out
        // other fields.
        Assert.Equal(adjusted, log.Warnings.Any(w => w.Message.Contains("field \"Interval.")));
    }

    /// <summary>
    /// The rows are an empty list, an interval whose start 2 lies after its end 0, and three
    /// policies that name no single member. The pair "LoopAll, LoopInterval" needs its own refusal,
    /// since .NET's enum parsing accepts names joined by commas.
    /// </summary>
    [Theory]
    [InlineData("""{ "Levels": [] }""", "Levels")]
    [InlineData("""{ "WhenAllLevelsCompletedChoose": 3, "Interval": { "x": 2, "y": 0 }, "Levels": ["Level1", "Level2", "Level3"] }""", "Interval")]
    [InlineData("""{ "WhenAllLevelsCompletedChoose": "Sometimes", "Levels": ["Level1"] }""", "WhenAllLevelsCompletedChoose")]
    [InlineData("""{ "WhenAllLevelsCompletedChoose": 7, "Levels": ["Level1"] }""", "WhenAllLevelsCompletedChoose")]
    [InlineData("""{ "WhenAllLevelsCompletedChoose": "LoopAll, LoopInterval", "Levels": ["Level1"] }""", "WhenAllLevelsCompletedChoose")]
    public void A_level_list_that_cannot_pick_a_level_is_refused(string json, string field)
    {
        using var log = new LogCapture();
        Assert.Null(NewLoader().Parse<LevelsConfig>(json, "LevelsConfig.json"));
        Assert.Contains($"field \"{field}\"", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void Difficulty_config_is_validated_when_loaded()
    {
        using var log = new LogCapture();
        // These values are adjusted, not refused, and the other fields come from the shipped
        // record.
        var d = NewLoader().Parse<DynamicDifficultyConfig>(ShippedRecord.With("DynamicDifficultyConfig.json", """
            { "MinMaxDifficulties": [1.7, -2.5], "MatchesCoundStartAfter": -3,
              "WinsInARowToIncreaseDifficulty": 0, "LosesInARowToDecreaseDifficulty": 4 }
            """), "DynamicDifficultyConfig.json");

        // Fractions are cut toward zero and not rounded: 1.7 gives 1 and -2.5 gives -2. The order
        // of the pair stays as written, even though the first number is the larger one.
        Assert.Equal(new Vector2(1, -2), d!.MinMaxDifficulties);
        // The start count is raised from -3 to 0 and the wins from 0 to 1, while 4 losses are
        // already valid. With the pair above, three fields are changed, and three warnings are
        // expected.
        Assert.Equal((0, 1, 4), (d.MatchesCoundStartAfter, d.WinsInARowToIncreaseDifficulty, d.LosesInARowToDecreaseDifficulty));
        Assert.Equal(3, log.Warnings.Count);
        Assert.Empty(log.Errors);
    }
}
