/*
 * Starts the shipped game headless and checks the managers, the level, its field and the camera's
 * view of it. Start creates the runtime with in-memory preferences, runs the bootstrap and
 * installs the recording screens; Step and StepUntil then move the clock and the runtime together.
 * One test examines the first level closely after 600 frames. The other places each listed level
 * by its saved number, plus two numbers past the end, and checks the size of the field and its
 * spawn positions.
 */
using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using R3;
using Stavren.Core.ManagersCore;
using ManagerRegistry = Stavren.Core.ManagersCore.Managers;
using AppCoreEntry = Marrowind.Quorlan.AppCore.AppCore;
using GameBootstrap = Marrowind.Quorlan.Content.GameBootstrap;

namespace Quorlan.Game.Tests.App;

/// <summary>
/// The real bootstrap with the shipped records, templates and level pictures, driven headless frame by frame.
/// The UI does not exist yet, so the screens are recorded instead of shown (without them each screen step
/// logs the UI facade's "Action failed" line).
/// </summary>
public sealed class ShippedGameStartTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    private readonly MemoryLogSink _log = new();
    private readonly ManualClock _clock = new();
    private readonly RecordingScreens _screens = new();
    /// <summary>
    /// Null until Start has run, so Start must come before Step or StepUntil.
    /// </summary>
    private Runtime _runtime = null!;

    public ShippedGameStartTests()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Runtime.Current.Dispose();
    }

    private void Start(int? savedLevel = null)
    {
        var prefs = new MemoryPreferences();
        // Without an argument the preference stays unset, as on a first run; 0 is a real value and
        // is written.
        if (savedLevel is { } level) prefs.SetInt("Level", level);
        _runtime = Runtime.Create(new RuntimeOptions { Clock = _clock, Platform = new PlatformServices { Preferences = prefs } });
        GameBootstrap.Start();
        // Installed after the bootstrap but before the first frame is stepped, so screen calls
        // made during the frames are recorded.
        AppCoreEntry.Screens = _screens;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(Frame);
            _runtime.Step(Frame);
        }
    }

    private bool StepUntil(Func<bool> done, int maxFrames)
    {
        // The condition is tested before each step and once more after the loop: one that already
        // holds costs no frame, and one met by the last step still counts. It runs repeatedly, so
        // it should have no side effects.
        for (var i = 0; i < maxFrames && !done(); i++) Step(1);
        return done();
    }

    private string[] Errors => _log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToArray();

    // The level places its piece as soon as its field is built.
    private static LevelData? PlacedLevel() => ManagerRegistry.Resolve<MWorld>()?.CurrentLevel.Value;

    [Fact]
    public void Six_hundred_frames_register_every_manager_and_show_the_first_level_with_its_field_behind_the_menu()
    {
        Start();
        (bool Loaded, string? Level)? atInitialized = null;
        // Takes the state at the first true value. If the flag never turns true, atInitialized
        // stays null and the comparison below fails.
        AppCoreEntry.AppInitialized.Where(v => v).Take(1).Subscribe(_ =>
        {
            var world = ManagerRegistry.Resolve<MWorld>();
            atInitialized = (world?.LevelLoaded.Value ?? false, world?.CurrentLevel.Value?.GameObject.Name);
        });
        _screens.Probe = () => AppCoreEntry.AppInitialized.Value ? "initialized" : "not initialized";

        Step(600);

        Assert.Empty(Errors);
        var lines = _log.Messages.ToList();
        var loading = lines.IndexOf("[AppLoader]: Loading \"MainScene\"");
        Assert.True(loading >= 0, "the loader did not load the main scene");
        Assert.True(lines.IndexOf("<b>[AppCore]:</b> Application initialized.") > loading);
        Assert.True(AppCoreEntry.AppInitialized.Value);

        var container = ManagersContainer.Instance!;
        Type[] expected = [typeof(MConfig), typeof(MData), typeof(MWorld), typeof(MGame), typeof(MDynamicDifficulty), typeof(MColorSchemes)];
        // Subset takes the larger set first: the six expected types must be in the catalogue,
        // which may hold more. The next check requires every catalogued type to be registered,
        // extras included.
        Assert.Subset(container.CatalogedManagersTypes.ToHashSet(), expected.ToHashSet());
        Assert.All(container.CatalogedManagersTypes, type => Assert.True(container.IsRegistered(type), $"{type.Name} is not registered"));

        // The level was in place before the application counted as initialised, and the menu opened after.
        Assert.Equal((true, "level04_wide_box"), atInitialized);
        Assert.Equal("OpenMainWindow [initialized]", _screens.Calls.First());

        // Single fails on a second level as well as on none, so a level loaded twice is caught.
        var level = Assert.Single(_runtime.Scenes.FindObjectsOfType<LevelData>());
        Assert.Equal("level04_wide_box", level.GameObject.Name);
        Assert.Equal(Vector3.Zero, level.Transform.Position);
        var area = level.GameObject.GetComponentInChildren<Area>()!;
        var piece = level.Player!.Transform.Position;
        // The piece's world x and z serve as grid indices, which relies on the level standing at
        // the origin, as asserted above. The piece has to start on the rim.
        Assert.Equal(CellType.BORDER_LINE, area.GetCellInfo((int)piece.X, (int)piece.Z).Type);
        Assert.Equal((23, 23), (area.Width, area.Height)); // the 22 x 22 picture and its ring of outside cells
        var cells = area.GameObject.Transform.Children.Select(c => c.GameObject.GetComponent<Cell>()!).ToList();
        // Each grid position has a cell object, outside cells included: 23 x 23 = 529.
        // InitialCellCount below leaves the outside ones out.
        Assert.Equal(23 * 23, cells.Count);
        var rim = cells.Count(c => c.Type == CellType.BORDER_LINE);
        var field = cells.Count(c => c.Type == CellType.FIELD);
        Assert.True(rim > 0 && field > 0, $"rim {rim}, field {field}");
        Assert.Equal(rim + field, area.InitialCellCount);
        Assert.Contains($"<b>[Area]:</b> Cell count: {rim + field}", lines);

        // The field shows the colour scheme in force, and the camera has all of it in view.
        var scheme = ManagerRegistry.Resolve<MColorSchemes>()!.CurrentScheme!;
        // Shared materials are compared, so a field cell must use one of the scheme's own two
        // chequer materials.
        Assert.All(cells.Where(c => c.Type == CellType.FIELD),
            c => Assert.Contains(c.Renderer.SharedMaterial, new[] { scheme.whiteMat, scheme.greyMat }));
        Assert.All(cells.Where(c => c.Type == CellType.BORDER_LINE), c => Assert.Same(scheme.rimMat, c.Renderer.SharedMaterial));
        Assert.All(cells.Where(c => c.Type != CellType.OUTSIDE), c => Assert.True(c.Renderer.Enabled));
        var camera = Camera.Main!;
        // Outside cells are left out, as the camera need not show them.
        var shown = cells.Where(c => c.Type != CellType.OUTSIDE).Select(c => c.Transform.Position).ToList();
        foreach (var cell in shown)
        foreach (var corner in new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f) })
        {
            // Tests the corners of the cell's square on the ground: a cell at (3, 5) is checked
            // from (2.5, 4.5) to (3.5, 5.5). Viewport coordinates run from 0 to 1, and the depth
            // must lie between the clip planes.
            var p = camera.WorldToViewportPoint(new Vector3(cell.X, 0, cell.Z) + corner);
            Assert.True(p.X is > 0 and < 1 && p.Y is > 0 and < 1 && p.Z > camera.NearClipPlane && p.Z < camera.FarClipPlane, $"{cell} is at {p}");
        }
        // The midpoint of the outermost cells, not the average of all cells, so an uneven shape
        // does not shift it. Only its horizontal place is checked, to three decimals.
        var middle = camera.WorldToViewportPoint(new Vector3((shown.Min(c => c.X) + shown.Max(c => c.X)) / 2f, 0,
            (shown.Min(c => c.Z) + shown.Max(c => c.Z)) / 2f));
        Assert.Equal(0.5f, middle.X, 3);
    }

    public static TheoryData<int, string> SavedLevels()
    {
        var data = new TheoryData<int, string>();
        var names = LevelsList();
        // Saved numbers count from zero, so 0 stands for the first name in the list.
        for (var i = 0; i < names.Count; i++) data.Add(i, names[i]);
        // Past the last level the shipped policy loops over levels 3 to 22.
        data.Add(names.Count, names[2]);
        // The first number past the end gives names[2], level 3, so five further on gives names[2
        // + 5] = names[7], level 8.
        data.Add(names.Count + 5, names[7]);
        return data;
    }

    [Theory]
    [MemberData(nameof(SavedLevels))]
    public void Every_shipped_level_is_placed_for_its_saved_number_and_builds_its_field(int savedLevel, string expected)
    {
        Start(savedLevel);
        // Waits for the piece and not just the level, because the piece is placed once the field
        // is built.
        Assert.True(StepUntil(() => PlacedLevel()?.Player != null, 600), "no field was built");

        Assert.Empty(Errors);
        var level = Assert.Single(_runtime.Scenes.FindObjectsOfType<LevelData>());
        Assert.Equal(expected, level.GameObject.Name);
        var area = level.GameObject.GetComponentInChildren<Area>()!;
        // The grid is one cell wider and higher than the picture, as with 22 x 22 giving 23 x 23
        // above.
        Assert.Equal((level.LvlSprite!.Width + 1, level.LvlSprite.Height + 1), (area.Width, area.Height));
        Assert.Equal(area.Width * area.Height, area.GameObject.Transform.Children.Count);
        Assert.NotEmpty(area.PlayerSpawnPositions);
        Assert.NotEmpty(area.EnemySpawnPositions);
    }

    /// <summary>The level names of the shipped level list record, in order.</summary>
    private static List<string> LevelsList()
    {
        var text = File.ReadAllText(Path.Combine(ConfigLoader.DefaultFolder, "LevelsConfig.json"));
        // The record is parsed directly, without the game's loader, because the theory data is
        // needed before any runtime exists. The options accept comments and trailing commas, which
        // the parser refuses by default.
        using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        return doc.RootElement.GetProperty("Levels").EnumerateArray().Select(e => e.GetString()!).ToList();
    }
}
