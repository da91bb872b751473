/*
 * Registers the level templates from a private copy of the level folder and checks what each
 * carries, and how the level list copes with a picture that cannot be read. The constructor
 * creates the runtime, captures the log and copies the files, so a test may damage a picture
 * without touching the shipped ones. RegisterAll fills the template library, from which the config
 * loader then resolves the levels. Dispose removes the sink, the runtime and the copied folder.
 */
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Content;

public sealed class LevelTemplatesTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running side by side or leftovers
    /// of an aborted run cannot collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorlan-levels-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public LevelTemplatesTests()
    {
        Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(LevelTemplates.DefaultFolder))
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Runtime.Current.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Evaluated anew at each read, so it reflects everything logged up to that moment, at Error
    /// level and above.
    /// </summary>
    private string[] Errors => _log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToArray();

    [Fact]
    public void Each_level_template_carries_its_picture_and_scheme_from_the_list_and_an_area_child()
    {
        var names = LevelTemplates.RegisterAll(_folder);

        Assert.Equal(22, names.Count);
        Assert.Empty(Errors);
        var level = TemplateLibrary.Find("level07_heart")!.Instantiate().GetComponent<LevelData>()!;
        Assert.Equal((24, 24, "level07_heart.png"), (level.LvlSprite!.Width, level.LvlSprite.Height, level.LvlSprite.Name));
        Assert.Equal(ColorSchemes.ColorScheme2, level.LvlScheme); // "ColorScheme2" in the level list
        var area = Assert.Single(level.GameObject.GetComponentsInChildren<Area>());
        Assert.Equal(LevelTemplates.AreaName, area.GameObject.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, area.Transform.LocalPosition);
    }

    [Fact]
    public void A_broken_level_picture_costs_only_that_level_with_one_line_and_the_level_list_still_loads()
    {
        // The file stays present under its name but is only seven bytes long, so it is found and
        // then fails to load as a picture.
        File.WriteAllBytes(Path.Combine(_folder, "level09_ring.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        LevelTemplates.RegisterAll(_folder);
        var loader = new ConfigLoader(ConfigLoader.DefaultFolder);
        // Connects the loader to the template library, so it belongs after RegisterAll and before
        // the level list is loaded.
        Marrowind.Quorlan.Content.GameBootstrap.UseTemplateLibrary(loader);

        var levels = loader.Load<LevelsConfig>();

        // 22 templates are registered from the full folder; losing one leaves 21.
        Assert.Equal(21, levels!.Levels.Count);
        Assert.DoesNotContain(levels.Levels, t => t.Name == "level09_ring");
        Assert.Equal("level15_comb", levels.Levels[4].Name); // the fifth level's place goes to the sixth
        // The picture's own line says it all: the list drops the level without a second one.
        Assert.Contains(": picture \"level09_ring.png\" is left out of the level list", Assert.Single(Errors));
    }
}
