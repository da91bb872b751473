using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Game.Tests.Configs;

public class ColorSchemesConfigTests
{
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
        Assert.Equal(Enum.GetValues<ColorSchemes>(), config.MaterialsSchemes.Keys.Order());
        var schemes = config.MaterialsSchemes.Values.ToArray();
        Assert.All(schemes, s =>
        {
            Assert.Same(materials[s.whiteMat!.Name], s.whiteMat);
            Assert.NotEqual(s.whiteMat.Color, s.greyMat!.Color);
            Assert.NotEqual(s.whiteMat.Color, s.finalMat!.Color);
            Assert.True(s.skyboxMaterial!.HasProperty(Material.SkyTopColor));
        });
        Assert.Equal(5, schemes.Select(s => s.finalMat!.Color).Distinct().Count());
        Assert.Equal(5, schemes.Select(s => s.skyboxMaterial!.GetColor(Material.SkyTopColor)).Distinct().Count());
        Assert.DoesNotContain(schemes, s => s.finalMat!.Color == materials["LineGreen"].Color);
        Assert.Empty(log.Sink.Entries);
    }

    [Fact]
    public void A_new_scheme_record_has_the_built_in_defaults()
    {
        var s = new ColorScheme();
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
        var scheme = Loader(out _).Parse<ColorScheme>("""
            { "ambientSkyColor": [1.5, 1.25, 0.5, 1], "lightColor": [1, 0.5, 0], "fogColor": "#80808040" }
            """, "ColorScheme.json");

        Assert.Equal(new Color(1.5f, 1.25f, 0.5f, 1f), scheme!.ambientSkyColor);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), scheme.lightColor);
        Assert.Equal(64 / 255f, scheme.fogColor.A);
        Assert.Empty(log.Sink.Entries);
    }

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
        Assert.Null(Loader(out _).Parse<ColorSchemesConfig>(json, "ColorSchemesConfig.json"));
        var error = Assert.Single(log.Errors);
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

        Assert.Empty(loader.LoadMaterials());
        Directory.Delete(folder, recursive: true);
        Assert.Null(loader.Parse<CoreConfig>("""{ "greenMat": "LineGreen" }""", "CoreConfig.json"));
        Assert.Equal(
        [
            "[ConfigLoader]: Materials.json, field \"Materials.LineGreen.color\": expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)], found \"green\"",
            "[ConfigLoader]: CoreConfig.json, field \"greenMat\": no material is named \"LineGreen\"",
        ], log.Errors.Select(e => e.Message));
    }
}
