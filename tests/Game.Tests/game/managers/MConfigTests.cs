/*
 * Checks how MConfig receives its records, either from JSON through a ConfigLoader or set
 * directly, and whether it then registers with Managers. ShippedCopy gives a test a private folder
 * of the shipped records and a loader for it, and SpawnConfig activates the manager only after the
 * records are handed over. A missing or unreadable record must end in logged errors and no
 * registration, while the data manager keeps working.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Game.Tests.Data;

namespace Quorlan.Game.Tests.Configs;

public class MConfigTests : DataTestBase
{
    private const string P = "<b>[MConfig]:</b> ";

    /// <summary>A copy of the shipped records in a folder of its own, with every name the files use registered.</summary>
    private readonly List<string> _folders = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the list holds just the folders made by
    /// the test that has ended.
    /// </summary>
    public override void Dispose()
    {
        foreach (var folder in _folders) Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    private ConfigLoader ShippedCopy(out string folder)
    {
        folder = Path.Combine(Path.GetTempPath(), "quorlan-config-" + Guid.NewGuid().ToString("N"));
        // Noted before the copying starts, so that a copy that fails halfway is still cleaned up.
        _folders.Add(folder);
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(ConfigLoader.DefaultFolder, "*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        var loader = new ConfigLoader(folder);
        // Answers any name with an empty template of that name, so references resolve without real
        // assets and tests can compare the Name.
        loader.References.UseLookup(name => new Template(name, _ => { }));
        return loader;
    }

    /// <summary>
    /// The object is kept inactive while the component is added and authored; on an active object
    /// the manager could start before it had its records.
    /// </summary>
    private static MConfig SpawnConfig(Action<MConfig> author)
    {
        var obj = new GameObject("MConfig");
        obj.SetActive(false);
        var config = obj.AddComponent<MConfig>();
        author(config);
        obj.SetActive(true);
        return config;
    }

    [Fact]
    public void With_all_three_shipped_records_the_manager_registers_at_once_and_writes_nothing()
    {
        var loader = ShippedCopy(out _);
        var config = SpawnConfig(c => c.LoadRecords(loader));

        // No frame is stepped before this, so registration has to be finished by the time
        // SetActive(true) returns.
        Assert.Same(config, Stavren.Core.ManagersCore.Managers.Resolve<MConfig>());
        Assert.Equal("Cell", config.Core!.cellTemplate!.Name);
        Assert.Equal("LineGreen", config.Core.greenMat!.Name);
        Assert.Equal(22, config.Levels!.Levels.Count); // one per authored picture
        Assert.NotNull(config.Dev);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Every_shipped_record_loads_without_a_log_line()
    {
        var loader = ShippedCopy(out _);
        Assert.NotNull(loader.Load<DevConfig>());
        Assert.NotNull(loader.Load<CoreConfig>());
        Assert.NotNull(loader.Load<LevelsConfig>());
        Assert.NotNull(loader.Load<DynamicDifficultyConfig>());
        Assert.NotNull(loader.Load<ColorSchemesConfig>());
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Every_missing_record_is_reported_before_the_abort()
    {
        // Two of the three records are null, which shows that checking goes on past the first
        // missing one.
        var config = SpawnConfig(c => c.SetRecords(new DevConfig(), null, null));

        Assert.Equal([P + "CoreConfig is not stated", P + "LevelsConfig is not stated", P + "Couldn't initialize due to errors"], Errors);
        Assert.Null(Stavren.Core.ManagersCore.Managers.Resolve<MConfig>());
    }

    [Fact]
    public async Task A_broken_core_config_file_is_one_line_naming_file_and_field_then_not_stated_and_the_game_goes_on()
    {
        var loader = ShippedCopy(out var folder);
        var path = Path.Combine(folder, "CoreConfig.json");
        // Replace does nothing when the text is absent, so a change to the spacing or value of
        // cellSize in the shipped record leaves it valid and makes the error assertion fail.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"cellSize\": 1,", "\"cellSize\": \"one\","));

        var data = SpawnData();
        var config = SpawnConfig(c => c.LoadRecords(loader));
        // Asked for after the manager has already given up, so the task has no registration to
        // wait for.
        var waiting = Stavren.Core.ManagersCore.Managers.ResolveAsync<MConfig>();
        Runtime.StepFrames(10);

        Assert.Equal(
        [
            "[ConfigLoader]: CoreConfig.json, field \"cellSize\": expected a whole number, found \"one\"",
            P + "CoreConfig is not stated",
            P + "Couldn't initialize due to errors",
        ], Errors);
        Assert.Null(Stavren.Core.ManagersCore.Managers.Resolve<MConfig>());
        // The broken core record did not stop the levels record from loading.
        Assert.NotNull(config.Levels);
        // The rest plays on: the data manager is up and progress is still written.
        Assert.Same(data, Stavren.Core.ManagersCore.Managers.Resolve<MData>());
        data.Level.Value = 2;
        Assert.Equal(2, Store.Inner.GetInt("Level"));
        // A manager that gave up is nothing at once, not after the time-out.
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.Null(await waiting);
    }
}
