/*
 * Runs the real bootstrap once for each pairing of ten records with six kinds of damage, 60 cases
 * in all. A case copies the shipped folders to a temporary directory, damages one copy, points the
 * static config loader and levels folder at the copies, and starts the game. Frames are stepped
 * until the game is initialised, asks to quit or reaches the frame limit. The exit code and the
 * captured log then decide, by record and damage, whether the outcome was right.
 */
using System.Text;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using AppCoreEntry = Marrowind.Quorlan.AppCore.AppCore;

namespace Quorlan.Game.Tests.App;

/// <summary>
/// The real start-up, headless, with one record file broken as a whole (cut short, emptied, overwritten, deleted,
/// saved with a byte order mark, nested past any depth): a record the game needs ends the run with status 1 within
/// a second; one it can do without (sound, vibrations, developer switches) costs one warning and the game plays on.
/// Never a stall, never an uncaught exception.
/// </summary>
public sealed class BrokenRecordStartTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    // Start-up of the shipped game takes a few dozen frames; a stall shows as still loading after these.
    private const int MaxFrames = 600;

    private static readonly string[] Needed =
    [
        "CoreConfig.json", "LevelsConfig.json", "DynamicDifficultyConfig.json", "ColorSchemesConfig.json", "Materials.json",
        "UIConfig.json", "levels.json",
    ];
    private static readonly string[] Optional = ["SoundsConfig.json", "VibrationsConfig.json", "DevConfig.json"];
    private static readonly string[] Mutations = ["truncated", "empty", "garbage", "missing", "bom", "nested"];

    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// xUnit builds a new instance for each case, so every case damages files in a directory of its
    /// own.
    /// </summary>
    private readonly string _work = Directory.CreateTempSubdirectory("quorlan-broken-record-").FullName;

    public BrokenRecordStartTests()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // The runtime is created inside the test, so a case that fails while copying has none to
        // dispose.
        if (Runtime.HasCurrent) Runtime.Current.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Needed.Concat(Optional))
        foreach (var mutation in Mutations)
            data.Add(file, mutation);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_whole_broken_record_ends_the_start_with_status_1_or_costs_one_warning_and_never_stalls(string file, string mutation)
    {
        var (configFolder, levelsFolder) = CopyShipped();
        // The level list lies beside the level files; the other records lie in the config folder.
        var path = Path.Combine(file == "levels.json" ? levelsFolder : configFolder, file);
        Mutate(path, mutation);

        var clock = new ManualClock();
        // Kept in a variable because the loop and the assertions read the quit request from it.
        var screen = new HeadlessScreen();
        var runtime = Runtime.Create(new RuntimeOptions
        {
            Clock = clock,
            Platform = new PlatformServices { Screen = screen, Preferences = new MemoryPreferences() },
        });
        // Both static locations must be set before Start, or the game would read the undamaged
        // shipped files.
        ConfigLoader.Default = new ConfigLoader(configFolder);
        GameBootstrap.LevelsFolder = levelsFolder;
        GameBootstrap.Start();
        var frames = 0;
        for (; frames < MaxFrames && !screen.QuitRequested && !AppCoreEntry.AppInitialized.Value; frames++)
        {
            // The wall clock moves by the same amount as the frame, so real-time time-outs can
            // expire while the test steps.
            clock.Advance(Frame);
            runtime.Step(Frame);
        }

        var lines = _log.Entries.Where(e => e.Level >= LogLevel.Warning).ToArray();
        var report = $"{file}, {mutation}, after {frames} frames:\n" + string.Join("\n", lines.Select(l => $"{l.Level}: {l.Message}"));
        // Entries of every level are searched here, not just the warnings and errors gathered
        // above.
        Assert.DoesNotContain(_log.Entries, e => e.Exception != null);
        Assert.DoesNotContain(lines, l => l.Message.Contains("timed out"));
        // A byte order mark leaves the content whole, so even a needed record must then load
        // without a warning. An emptied SoundsConfig.json costs one warning naming it; an emptied
        // CoreConfig.json takes the other branch and must end the run.
        if (mutation == "bom" || Optional.Contains(file))
        {
            Assert.True(AppCoreEntry.AppInitialized.Value, "the start stalled: " + report);
            Assert.Equal(0, runtime.ExitCode);
            Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Error);
            var warnings = lines.Where(l => l.Level == LogLevel.Warning).ToArray();
            if (mutation == "bom") Assert.Empty(warnings);
            else Assert.Contains(file, Assert.Single(warnings).Message);
        }
        else
        {
            Assert.True(screen.QuitRequested, "the start neither failed nor went on: " + report);
            Assert.True(frames <= 60, $"the start took {frames} frames to fail: " + report);
            Assert.Equal(1, runtime.ExitCode);
            Assert.False(AppCoreEntry.AppInitialized.Value);
            // The first error has to name the broken file, so the cause is not hidden behind
            // errors that follow from it.
            Assert.Contains(file, lines.First(l => l.Level >= LogLevel.Error).Message);
        }
    }

    private (string Config, string Levels) CopyShipped()
    {
        var config = Directory.CreateDirectory(Path.Combine(_work, "config")).FullName;
        foreach (var f in Directory.GetFiles(ConfigLoader.DefaultFolder, "*.json")) File.Copy(f, Path.Combine(config, Path.GetFileName(f)));
        var levels = Directory.CreateDirectory(Path.Combine(_work, "levels")).FullName;
        foreach (var f in Directory.GetFiles(LevelTemplates.DefaultFolder)) File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        return (config, levels);
    }

    private static void Mutate(string path, string mutation)
    {
        var bytes = File.ReadAllBytes(path);
        switch (mutation)
        {
            case "truncated":
                // Integer division rounds down: a record of 101 bytes keeps its first 50.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "garbage":
                // Control bytes and broken UTF-8 as well as text.
                var random = new Random(path.Length);
                // As long as the record it replaces. The seed is the path's length, so equally
                // long paths and records give the same bytes on a given runtime.
                var garbage = new byte[bytes.Length];
                random.NextBytes(garbage);
                File.WriteAllBytes(path, garbage);
                break;
            case "missing":
                File.Delete(path);
                break;
            case "bom":
                File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. bytes]);
                break;
            case "nested":
                const int depth = 100_000;
                // The brackets balance, so the text is well-formed JSON and only its depth of
                // 100,000 arrays can stop a reader. Encoding.UTF8 also makes WriteAllText put a
                // byte order mark in front.
                File.WriteAllText(path, "{ \"x\": " + new string('[', depth) + new string(']', depth) + " }", Encoding.UTF8);
                break;
        }
    }
}
