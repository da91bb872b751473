/*
 * Checks how a window's size, place and fullscreen flag survive a restart. States are saved
 * through FilePreferences to a real file in a temporary folder and loaded by a second
 * FilePreferences, so what is compared has been through the disk. Placement on monitors is tested
 * apart from files, on rectangles made in the test. Warnings are read back from a memory sink on
 * the shared Log, which the constructor installs and Dispose removes.
 */
using Quorlan.Desktop.Platform;
using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Tests.Platform;

public class WindowStateTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public WindowStateTests()
    {
        // Log is static, so sinks left by other tests are dropped and logging is switched on;
        // otherwise the Warnings checks could miss entries. xUnit builds a new instance for each
        // test and each theory row, so every case starts with an empty sink.
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    private string[] Warnings => _log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    /// <summary>
    /// 540 by 960 is the default size handed to Load, which is what the damaged-file test expects
    /// back.
    /// </summary>
    private WindowState Reopen(string path) => WindowState.Load(new FilePreferences(path), 540, 960, path);

    [Fact]
    public void The_state_comes_back_as_it_was_saved_from_a_file_beside_the_preferences()
    {
        var path = WindowState.PathBeside(_folder.File("prefs.json"));
        Assert.Equal(_folder.File("prefs.window.json"), path);

        var fullscreen = new WindowState(600, 1000, -1200, 40, true); // a place on a monitor left of the main one
        fullscreen.Save(new FilePreferences(path));
        Assert.Equal(fullscreen, Reopen(path));

        // Saved over the file that still holds -1200 and 40, so the null place has to replace the
        // earlier one rather than leave it standing.
        new WindowState(700, 900, null, null, false).Save(new FilePreferences(path)); // no place: the default one
        Assert.Equal(new WindowState(700, 900, null, null, false), Reopen(path));
        Assert.Equal(["prefs.window.json"], _folder.Entries()); // written in place, no temporary file left
        Assert.Empty(Warnings);
    }

    public static TheoryData<string, int, int, int?, int?, int, int, int?, int?> Places => new()
    {
        // why, the remembered window (w, h, x, y), then where it opens
        { "on the main monitor", 540, 960, 100, 50, 540, 960, 100, 50 },
        { "on the second monitor", 540, 960, 2000, 0, 540, 960, 2000, 0 },
        { "on a monitor that is gone", 540, 960, 5000, 100, 540, 960, null, null },
        { "above every monitor", 540, 960, 100, -3000, 540, 960, null, null },
        { "a sliver past the right edge", 540, 960, 3180, 0, 540, 960, null, null },
        { "half off the main monitor", 540, 960, -270, 0, 540, 960, -270, 0 },
        { "taller than its monitor", 600, 1400, 0, 0, 600, 1080, 0, 0 },
        { "taller than the main monitor, with no place", 600, 1400, null, null, 600, 1080, null, null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_on_no_monitor_falls_back_to_the_default_one(string why, int w, int h, int? x, int? y, int ew, int eh, int? ex, int? ey)
    {
        // The monitors stand side by side and cover x from 0 to 3200. A window at x 3180 shows
        // only 20 units and loses its place, while one at -270 still shows 270 of its 540 and
        // keeps it.
        ScreenRect[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        var placed = new WindowState(w, h, x, y, true).On(monitors);
        Assert.True(new WindowState(ew, eh, ex, ey, true) == placed, $"{why}: opens as {placed}");
        // A warning is due exactly when a remembered place was dropped; a window that never had
        // one opens at the default without a warning.
        Assert.Equal(ex == null && x != null, Warnings.Any(m => m.Contains("on no monitor")));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_like_the_preferences_and_a_value_out_of_range_gives_way_to_the_default()
    {
        var path = _folder.File("prefs.window.json");
        File.WriteAllText(path, "{\"width\": 600, \"hei");
        Assert.Equal(new WindowState(540, 960, null, null, false), Reopen(path));
        var aside = Assert.Single(_folder.Entries(), e => e.StartsWith("prefs.window.json.corrupt-"));
        Assert.Equal("{\"width\": 600, \"hei", File.ReadAllText(_folder.File(aside)));
        Assert.Contains(Warnings, m => m.Contains("is unusable") && m.Contains(aside));

        // This text parses, so the file is kept and each value is judged by itself: the bad width
        // takes the good height of 1000 down with it, x stays 10, and the number 1 reads as
        // fullscreen.
        File.WriteAllText(path, "{\"width\": 100000, \"height\": 1000, \"x\": 10, \"y\": \"left\", \"fullscreen\": 1}");
        var state = Reopen(path);
        Assert.Equal(new WindowState(540, 960, 10, 0, true), state); // a size is taken whole; the text stands for 0
        Assert.Contains(Warnings, m => m.StartsWith(WindowState.Prefix) && m.Contains("\"width\" is 100000"));
        Assert.Contains(Warnings, m => m.Contains("\"y\" holds the text \"left\""));
    }
}
