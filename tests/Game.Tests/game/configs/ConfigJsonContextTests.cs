/*
 * Compares two readers for each config record: the type metadata in the loader's own options, and
 * a copy of those options that builds its metadata by reflection. Both results are written back to
 * JSON with the same reflection options and compared as text, so the records need no equality of
 * their own. NewLoader answers every template or audio clip name with a new object, so names in
 * the shipped files resolve without any setup. One more test goes through Parse and pins the
 * warning for a field missing from a nested entry.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Game.Tests.Configs;

/// <summary>The records are read through metadata made at compile time; these pin that it reads what the
/// reflection-based reader read, and that a field a file leaves out keeps the record's own default.</summary>
public class ConfigJsonContextTests
{
    /// <summary>
    /// Both theories draw on this table, so a record type that is not listed here is covered by
    /// neither.
    /// </summary>
    public static TheoryData<string, Type> Records => new()
    {
        { "CoreConfig.json", typeof(CoreConfig) },
        { "DevConfig.json", typeof(DevConfig) },
        { "LevelsConfig.json", typeof(LevelsConfig) },
        { "DynamicDifficultyConfig.json", typeof(DynamicDifficultyConfig) },
        { "ColorSchemesConfig.json", typeof(ColorSchemesConfig) },
        { "Materials.json", typeof(MaterialsConfig) },
        { "SoundsConfig.json", typeof(SoundsConfig) },
        { "VibrationsConfig.json", typeof(VibrationsConfig) },
        { "UIConfig.json", typeof(Stavren.Core.UI.UIConfig) },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_shipped_record_reads_the_same_as_through_reflection(string file, Type type)
    {
        var loader = NewLoader();
        var bytes = File.ReadAllBytes(Path.Combine(ConfigLoader.DefaultFolder, file));

        var generated = JsonSerializer.Deserialize(bytes, loader.SerializerOptions.GetTypeInfo(type));
        var reflected = JsonSerializer.Deserialize(bytes, type, Reflection(loader));

        Assert.NotNull(generated);
        Assert.Equal(JsonSerializer.Serialize(reflected, type, Reflection(loader)), JsonSerializer.Serialize(generated, type, Reflection(loader)));
    }

    /// <summary>
    /// Takes the second column of Records, the type, since this theory needs no file.
    /// </summary>
    public static TheoryData<Type> RecordTypes => new(Records.Select(row => (Type)row[1]));

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void A_record_read_from_an_empty_object_keeps_every_built_in_default(Type type)
    {
        var loader = NewLoader();
        // An empty object sets nothing, so any difference from a plainly constructed record is a
        // default that the reader lost.
        var read = JsonSerializer.Deserialize("{}"u8, loader.SerializerOptions.GetTypeInfo(type));
        Assert.Equal(JsonSerializer.Serialize(Activator.CreateInstance(type), type, Reflection(loader)),
            JsonSerializer.Serialize(read, type, Reflection(loader)));
    }

    [Fact]
    public void A_field_missing_from_an_entry_with_init_only_members_names_its_zero_default()
    {
        using var log = new LogCapture();
        new ConfigLoader(Path.GetTempPath()).Parse<VibrationsConfig>(
            """{ "Vibrations": { "RoundWin": { "HapticType": "Success", "UseCustom": true, "Strength": 170 } } }""", "VibrationsConfig.json");
        // Duration is the only member the entry leaves out, hence exactly one warning, with the
        // path running through the entry's key.
        Assert.Equal("[ConfigLoader]: VibrationsConfig.json, field \"Vibrations.RoundWin.Duration\": is missing; using the built-in default 0",
            Assert.Single(log.Warnings).Message);
    }

    private static ConfigLoader NewLoader()
    {
        var loader = new ConfigLoader(ConfigLoader.DefaultFolder);
        loader.References.UseLookup(name => new Template(name, _ => { }));
        loader.References.Declare<AudioClip>("audio clip").UseLookup(static name => new AudioClip(name));
        return loader;
    }

    // The reader the records had before: the same settings and converters, with metadata made by reflection.
    private static JsonSerializerOptions Reflection(ConfigLoader loader)
    {
        // The copy can be changed even after the loader's options have been used, which locks the
        // originals.
        var options = new JsonSerializerOptions(loader.SerializerOptions) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        // Converters are tried in list order and the first that fits wins, so at index 0 this one
        // handles enums before any other in the list.
        options.Converters.Insert(0, new JsonStringEnumConverter(allowIntegerValues: true));
        return options;
    }
}
