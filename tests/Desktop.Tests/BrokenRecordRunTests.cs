/*
 * Starts the game as a separate process from a throwaway copy of the build. The constructor
 * assembles the copy, a test overwrites one file under assets/config, Run launches the copied
 * program, and Dispose deletes the folder. xUnit creates a new instance for each test, so one
 * test's broken record cannot reach the other.
 */
namespace Quorlan.Desktop.Tests;

/// <summary>
/// The game as a shell runs it, from a copy of its build with one record broken: a record it needs ends the run at
/// once with status 1 and the line naming file and field; sound it can do without, after one warning.
/// </summary>
public sealed class BrokenRecordRunTests : IDisposable
{
    private readonly string _build = Directory.CreateTempSubdirectory("quorlan-broken-build-").FullName;

    public BrokenRecordRunTests()
    {
        // The native libraries are large and not loaded headless: linked, not copied.
        var shipped = Path.GetDirectoryName(typeof(Program).Assembly.Location)!;
        foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(_build, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(dir);
            // The assets must be real copies because the tests write into them: through a link,
            // the broken record would land in the shipped build.
            if (name == "assets") CopyTree(dir, Path.Combine(_build, name));
            else Directory.CreateSymbolicLink(Path.Combine(_build, name), dir);
        }
    }

    /// <summary>
    /// Deleting recursively removes the directory links themselves and leaves their targets alone.
    /// </summary>
    public void Dispose() => Directory.Delete(_build, recursive: true);

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private string Config(string file) => Path.Combine(_build, "assets", "config", file);

    private (int Code, string Out, string Err) Run(params string[] args) =>
        GameProcess.RunBuild(Path.Combine(_build, Path.GetFileName(typeof(Program).Assembly.Location)), TimeSpan.FromSeconds(20), args);

    [Fact]
    public void A_truncated_core_record_ends_a_headless_run_with_status_1_and_the_line_naming_file_and_field()
    {
        // The text stops after the colon, so a field name has been read but no value, which is why
        // the expected message says "in or after".
        File.WriteAllText(Config("CoreConfig.json"), "{ \"moveSpeed\": ");

        var (code, _, err) = Run("--headless");

        Assert.Equal(1, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("[ERROR] [ConfigLoader]: CoreConfig.json: malformed JSON at line 1, in or after field \"moveSpeed\""));
        Assert.Contains(lines, l => l.Contains("The game cannot start: MConfig could not be set up"));
        // The game itself has to end the run, not the time limit, and without dumping a stack
        // trace.
        Assert.DoesNotContain("timed out", err);
        Assert.DoesNotContain("StackTrace", err);
    }

    [Fact]
    public void A_garbled_sound_record_costs_one_warning_and_the_bot_plays_its_round()
    {
        File.WriteAllBytes(Config("SoundsConfig.json"), [0x00, 0x01, 0xFF, (byte)'{']);

        var (code, output, err) = Run("--headless", "--autoplay", "--rounds", "1", "--seed", "1");

        Assert.Equal(0, code);
        Assert.Contains("round 1:", output);
        // The filter takes warnings and errors alike, so a second complaint of either kind fails
        // the test.
        var warning = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("[WARN") || l.StartsWith("[ERROR"));
        Assert.StartsWith("[WARN ] [ConfigLoader]: SoundsConfig.json: malformed JSON at line 1", warning);
        Assert.EndsWith("; the game plays silent", warning);
    }
}
