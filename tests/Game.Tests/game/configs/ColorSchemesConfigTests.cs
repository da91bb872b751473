/*
 * Tests how colour scheme records are read: the shipped file, the built-in defaults, the colour
 * formats, and the log lines for values that are wrong or incomplete. Schemes refer to materials
 * by name, so the loader has to resolve those names against Materials.json from the same folder.
 * Most tests take a loader over the shipped folder from the Loader helper, and two write a changed
 * materials file to a temporary folder. Each test that loads something captures the log first,
 * since the lines are as much a part of the result as the record.
 */
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Game.Tests.Configs;

public class ColorSchemesConfigTests
{
    /// <summary>
    /// The materials are handed out so that a test can compare a scheme's material with the
    /// loader's own instance; a test that discards them still gets a loader that has read them.
    /// </summary>
    private static ConfigLoader Loader(out IReadOnlyDictionary<string, Material> materials)
    {
        var loader = new ConfigLoader(ConfigLoader.DefaultFolder);
        materials = loader.LoadMaterials();
        return loader;
    }

    [Fact]
    public void The_shipped_schemes_are_five_with_their_own_shared_materials_and_distinct_colours()
    {
        using var log = new LogCapture();
        var loader = Loader(out var materials);
        var config = loader.Load<ColorSchemesConfig>();

        Assert.NotNull(config);
        // Both sides are in ascending order of the enum values, so the check does not depend on
        // the order of the schemes in the file. It fails when an enum member has no scheme.
        Assert.Equal(Enum.GetValues<ColorSchemes>(), config.MaterialsSchemes.Keys.Order());
        var schemes = config.MaterialsSchemes.Values.ToArray();
        Assert.All(schemes, s =>
        {
            // Same compares references: a scheme must hold the very material the loader has under
            // that name, not an equal copy.
            Assert.Same(materials[s.whiteMat!.Name], s.whiteMat);
            Assert.NotEqual(s.whiteMat.Color, s.greyMat!.Color);
            Assert.NotEqual(s.whiteMat.Color, s.finalMat!.Color);
            Assert.True(s.skyboxMaterial!.HasProperty(Material.SkyTopColor));
        });
        // Five schemes with five distinct values means that no two share a final colour; the next
        // line asks the same of the top colour of the sky.
        Assert.Equal(5, schemes.Select(s => s.finalMat!.Color).Distinct().Count());
        Assert.Equal(5, schemes.Select(s => s.skyboxMaterial!.GetColor(Material.SkyTopColor)).Distinct().Count());
        // Being distinct from each other is not enough: no final colour may equal that of
        // LineGreen either.
        Assert.DoesNotContain(schemes, s => s.finalMat!.Color == materials["LineGreen"].Color);
        Assert.Empty(log.Sink.Entries);
    }

    [Fact]
    public void A_new_scheme_record_has_the_built_in_defaults()
    {
        var s = new ColorScheme();
        // These values apply when a file leaves the field out, so a changed initialiser in the
        // record changes what such a file means.
        Assert.Equal((true, AmbientMode.Trilight, true), (s.sunSource, s.ambientMode, s.fogEnabled));
        Assert.Null(s.whiteMat);
        var c = new ColorSchemesConfig();
        Assert.Equal((false, ColorSchemes.ColorScheme1, ColorSchemeChangeLogic.RandomEveryLevel, 1, 0),
            (c.ForceSpecificScheme, c.ForcedScheme, c.ChangeLogic, c.Interval, c.MaterialsSchemes.Count));
    }

    [Fact]
    public void High_dynamic_range_colours_are_read_from_arrays()
    {
        using var log = new LogCapture();
        // The three fields are laid over the shipped record, so nothing else is missing and the
        // log can stay empty.
        var config = Loader(out _).Parse<ColorSchemesConfig>(ShippedRecord.With("ColorSchemesConfig.json", """
            { "MaterialsSchemes": { "ColorScheme1": { "ambientSkyColor": [1.5, 1.25, 0.5, 1], "lightColor": [1, 0.5, 0], "fogColor": "#80808040" } } }
            """), "ColorSchemesConfig.json");
        var scheme = config?.MaterialsSchemes[ColorSchemes.ColorScheme1];

        // Parts above 1 are kept and not cut to 1. An array of three numbers gets alpha 1, and in
        // "#80808040" the last pair is the alpha: hex 40 is 64, so 64 / 255.
        Assert.Equal(new Color(1.5f, 1.25f, 0.5f, 1f), scheme!.ambientSkyColor);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), scheme.lightColor);
        Assert.Equal(64 / 255f, scheme.fogColor.A);
        Assert.Empty(log.Sink.Entries);
    }

    /// <summary>
    /// Each row breaks one value: an unknown material, a sixth scheme where the enum has five, a
    /// colour of five digits, a vector of two numbers, two unknown enum names, and a list where an
    /// object is needed.
    /// </summary>
    [Theory]
    [InlineData("""{ "MaterialsSchemes": { "ColorScheme2": { "greyMat": "Scheme9Grey" } } }""", "MaterialsSchemes.ColorScheme2.greyMat")]
    [InlineData("""{ "MaterialsSchemes": { "ColorScheme6": { } } }""", "MaterialsSchemes.ColorScheme6")]
    [InlineData("""{ "MaterialsSchemes": { "ColorScheme1": { "fogColor": "#12345" } } }""", "MaterialsSchemes.ColorScheme1.fogColor")]
    [InlineData("""{ "MaterialsSchemes": { "ColorScheme1": { "lightEulerAngles": [50, 30] } } }""", "MaterialsSchemes.ColorScheme1.lightEulerAngles")]
    [InlineData("""{ "MaterialsSchemes": { "ColorScheme1": { "ambientMode": "Bright" } } }""", "MaterialsSchemes.ColorScheme1.ambientMode")]
    [InlineData("""{ "ChangeLogic": "Sometimes" }""", "ChangeLogic")]
    [InlineData("""{ "MaterialsSchemes": [] }""", "MaterialsSchemes")]
    public void A_broken_scheme_value_names_its_full_field(string json, string field)
    {
        using var log = new LogCapture();
        Assert.Null(Loader(out _).Parse<ColorSchemesConfig>(ShippedRecord.With("ColorSchemesConfig.json", json), "ColorSchemesConfig.json"));
        var error = Assert.Single(log.Errors);
        // The reason after the field name differs from row to row, so only the start of the line
        // is compared.
        Assert.StartsWith($"[ConfigLoader]: ColorSchemesConfig.json, field \"{field}\"", error.Message);
    }

    [Fact]
    public void A_broken_materials_file_is_reported_and_leaves_names_unresolved()
    {
        using var log = new LogCapture();
        var folder = Path.Combine(Path.GetTempPath(), "quorlan-materials-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Materials.json"), """{ "Materials": { "LineGreen": { "color": "green" } } }""");
        var loader = new ConfigLoader(folder);
        // With the template names registered, the material is the only name in the core record
        // left unresolved.
        foreach (var name in new[] { "Cell", "Player", "Enemy" }) loader.References.Register(name, new Template(name, _ => { }));

        // One unreadable colour leaves the whole dictionary empty, not just without that entry.
        Assert.Empty(loader.LoadMaterials());
        // The folder is gone before the core record is parsed. The exact list of two errors below
        // therefore also shows that the failed materials file is not read and reported a second
        // time.
        Directory.Delete(folder, recursive: true);
        Assert.Null(loader.Parse<CoreConfig>(ShippedRecord.Text("CoreConfig.json"), "CoreConfig.json"));
        Assert.Equal(
        [
            "[ConfigLoader]: Materials.json, field \"Materials.LineGreen.color\": expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)], found \"green\"",
            "[ConfigLoader]: CoreConfig.json, field \"greenMat\": no material is named \"LineGreen\"",
        ], log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_scheme_written_as_a_number_is_taken_with_a_warning_to_write_its_name()
    {
        using var log = new LogCapture();
        var config = Loader(out _).Parse<ColorSchemesConfig>(ShippedRecord.With("ColorSchemesConfig.json", """{ "ForcedScheme": 3 }"""), "ColorSchemesConfig.json");

        // The number is the enum's value and not the digit in the name: 3 gives ColorScheme4.
        Assert.Equal(ColorSchemes.ColorScheme4, config!.ForcedScheme);
        Assert.Equal("[ConfigLoader]: ColorSchemesConfig.json, field \"ForcedScheme\": the number 3 is taken as ColorScheme4; write the name",
            Assert.Single(log.Warnings).Message);
    }

    [Fact]
    public void A_sky_material_without_one_of_its_three_colours_is_a_warning_naming_scheme_material_and_colour()
    {
        var folder = Directory.CreateTempSubdirectory("quorlan-sky-").FullName;
        try
        {
            var materials = System.Text.Json.Nodes.JsonNode.Parse(ShippedRecord.Text("Materials.json"))!;
            // One colour is removed from one sky material only, so exactly one warning can follow,
            // and it must name ColorScheme2.
            materials["Materials"]!["Scheme2Sky"]!["colors"]!.AsObject().Remove(Material.SkyHorizonColor);
            File.WriteAllText(Path.Combine(folder, "Materials.json"), materials.ToJsonString());
            File.WriteAllText(Path.Combine(folder, "ColorSchemesConfig.json"), ShippedRecord.Text("ColorSchemesConfig.json"));
            using var log = new LogCapture();

            // A missing sky colour does not refuse the record: it still loads, and the warning
            // says what is drawn instead.
            Assert.NotNull(new ConfigLoader(folder).Load<ColorSchemesConfig>());
            Assert.Equal("[ConfigLoader]: ColorSchemesConfig.json, field \"MaterialsSchemes.ColorScheme2.skyboxMaterial\": " +
                         "the material \"Scheme2Sky\" of Materials.json has no \"_HorizonColor\" colour; the sky is drawn clear there",
                Assert.Single(log.Warnings).Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
