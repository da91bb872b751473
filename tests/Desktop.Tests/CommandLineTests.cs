/*
 * Pins down what CommandLine.Parse accepts: how flags fill the options, which values and
 * combinations are refused, and how each refusal is worded. Most tests call the parser directly
 * with an argument array. The preferences test also needs real special files on disk, and the help
 * test compares the parser's source text with the usage text and the readme. The last test covers
 * the display check that comes before a window is opened.
 */
using Quorlan.Desktop.AutoPlay;
using System.Text.RegularExpressions;
using System.Diagnostics;
using Quorlan.Desktop;

namespace Quorlan.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_open_the_window_with_defaults()
    {
        var o = CommandLine.Parse([]);
        // Comparing with a new options object covers all defaults at once but would follow a
        // changed default; the three checks after it fix the values themselves.
        Assert.Equal(new CommandLineOptions(), o);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Size);
    }

    [Fact]
    public void Every_flag_reads_its_value()
    {
        // The seed shows that a value may start with a dash: "-7" is taken as a number, whereas
        // "--headless" after "--frames" counts as a missing value.
        var o = CommandLine.Parse(["--frames", "40", "--screenshot", "out/shot.png", "--seed", "-7", "--prefs", "/tmp/p.json", "--size", "720x1280"]);
        Assert.Equal(40, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/p.json", o.PreferencesPath);
        Assert.Equal((720, 1280), o.Size);

        var h = CommandLine.Parse(["--headless", "--frames", "600"]);
        Assert.True(h.Headless);
        Assert.Equal(600, h.Frames);

        Assert.Equal(BenchKind.Field, CommandLine.Parse(["--bench", "field"]).Bench);
        Assert.Equal(BenchKind.Menu, CommandLine.Parse(["--bench", "menu"]).Bench);
        Assert.Equal(BenchKind.Round, CommandLine.Parse(["--bench", "round"]).Bench);
        Assert.Equal("out/shots", CommandLine.Parse(["--shots", "out/shots"]).ShotsFolder);
        // Names are trimmed and repeats dropped in order of first appearance: "win,
        // lose-stuck,win" gives win and lose-stuck.
        Assert.Equal(["win", "lose-stuck"], CommandLine.Parse(["--autoplay", "--shots", "s", "--moments", "win, lose-stuck,win"]).Moments);
        // Null means that no selection was given, which differs from a list without names: that
        // one is refused.
        Assert.Null(CommandLine.Parse(["--autoplay", "--shots", "s"]).Moments);
        Assert.True(CommandLine.Parse(["--demo", "--headless"]).Demo);
        Assert.True(CommandLine.Parse(["--ui-demo"]).UIDemo);
        Assert.Equal(BenchKind.UI, CommandLine.Parse(["--bench", "ui"]).Bench);
        Assert.Equal(5, CommandLine.Parse(["--scheme", "5"]).Scheme);
        Assert.True(CommandLine.Parse(["--trace-input"]).TraceInput);
        Assert.True(CommandLine.Parse(["--online"]).Online);
        var bot = CommandLine.Parse(["--headless", "--autoplay", "--rounds", "100"]);
        Assert.True(bot.Autoplay);
        Assert.Equal(100, bot.Rounds);
        Assert.Null(bot.Skill); // the expert plays
        Assert.Equal(BotSkill.Novice, CommandLine.Parse(["--autoplay", "--skill", "novice"]).Skill);
        // The skill comes before the flag it depends on, so the parser cannot judge that pairing
        // until it has read all arguments.
        Assert.Equal(BotSkill.Expert, CommandLine.Parse(["--skill", "expert", "--autoplay"]).Skill);
        Assert.False(CommandLine.Parse([]).Online);
        Assert.True(CommandLine.Parse(["--help"]).ShowHelp);
        // Help wins over anything else, so it can always be asked for.
        Assert.True(CommandLine.Parse(["--headless", "--screenshot", "x.png", "--help"]).ShowHelp);
    }

    /// <summary>
    /// Each row holds the start of the expected message, then the arguments that cause it. Several
    /// rows share a message on purpose: 0, 2.5 and 99999999999, which is too large for an int, all
    /// fail as "a whole number above 0", and "10x10" is refused like "540" although its shape is
    /// right.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames expects a whole number above 0, got '0'", "--frames", "0")]
    [InlineData("--frames expects a whole number above 0, got '2.5'", "--frames", "2.5")]
    [InlineData("--frames expects a whole number above 0, got '99999999999'", "--frames", "99999999999")]
    [InlineData("--seed expects a whole number, got 'abc'", "--seed", "abc")]
    [InlineData("--size expects WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size expects WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--bench expects empty, field, unbatched, game, level, ui, menu, round or startup, got 'fast'", "--bench", "fast")]
    [InlineData("--shots needs a window", "--headless", "--shots", "out")]
    [InlineData("--ui-demo chooses the scene", "--ui-demo", "--demo")]
    [InlineData("--ui-demo chooses the scene", "--ui-demo", "--bench", "field")]
    [InlineData("--capture-at needs --level NAME", "--capture-at", "30")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level and --picture each choose the field", "--level", "level01_square", "--picture", "a.png")]
    [InlineData("--picture works alone or with --bench level", "--picture", "a.png", "--bench", "field")]
    [InlineData("--scheme expects a colour scheme number from 1 to 5, got '0'", "--scheme", "0")]
    [InlineData("--scheme expects a colour scheme number from 1 to 5, got '6'", "--scheme", "6")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "1", "--screenshot", "a.png")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--bench measures drawing", "--headless", "--bench", "empty")]
    [InlineData("--demo and --bench each choose the scene", "--demo", "--bench", "field")]
    [InlineData("--rounds needs --autoplay", "--rounds", "5")]
    [InlineData("--moments needs --shots DIR and --autoplay", "--shots", "s", "--moments", "win")]
    [InlineData("--moments: no moment named 'lose-bored'", "--autoplay", "--shots", "s", "--moments", "win,lose-bored")]
    [InlineData("--moments expects moment names separated by commas, got ','", "--autoplay", "--shots", "s", "--moments", ",")]
    [InlineData("--skill needs --autoplay", "--skill", "novice")]
    [InlineData("--skill expects expert or novice, got 'genius'", "--autoplay", "--skill", "genius")]
    [InlineData("--skill needs a value", "--autoplay", "--skill")]
    [InlineData("--rounds expects a whole number above 0, got '0'", "--autoplay", "--rounds", "0")]
    [InlineData("--autoplay plays the game; it cannot be used with --level", "--autoplay", "--level", "level01_square")]
    public void Mistakes_are_one_clear_message(string expected, params string[] args)
    {
        // Assert.Throws wants this exact type, so a format or overflow exception escaping from
        // number parsing fails the test.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Rows pair a path with the words the message must use for its kind. The method is static
    /// because MemberData requires it.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles()
    {
        var data = new TheoryData<string, string> { { "/dev/null", "a character device" }, { Path.GetTempPath(), "a directory" } };
        // The process id keeps test processes running at the same time from sharing a pipe.
        var fifo = Path.Combine(Path.GetTempPath(), $"quorlan-prefs-pipe-{Environment.ProcessId}");
        // An existing pipe is reused; otherwise mkfifo gets five seconds, and the row is added
        // only if the pipe is there afterwards.
        if (File.Exists(fifo) || Process.Start("mkfifo", fifo).WaitForExitAsync().Wait(5000) && File.Exists(fifo))
            data.Add(fifo, "a pipe");
        return data;
    }

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Preferences_that_are_not_a_regular_file_are_refused_and_left_as_they_are(string path, string what)
    {
        // The refusal has to come from parsing alone, before the path is opened: opening a pipe
        // for reading can block until something writes to it.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--headless", "--prefs", path]));
        Assert.Equal($"--prefs expects a regular file, but '{path}' is {what}", e.Message);
        // Still what it was: nothing was moved or written in its place.
        Assert.Equal(what, Quorlan.Desktop.Platform.FilePreferences.NotARegularFile(path));
        // The temp path ends with a separator, which would leave an empty file name. Trimmed,
        // "/tmp/" splits into "/" and "tmp", so the search looks for "tmp.corrupt-*" beside the
        // folder.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(path))!, Path.GetFileName(Path.TrimEndingDirectorySeparator(path)) + ".corrupt-*"));
        // Only the pipe was made for this test; the device and the temp folder must stay.
        if (what == "a pipe") File.Delete(path);
    }

    [Fact]
    public void Help_and_the_readme_name_every_flag_the_parser_takes()
    {
        // Source and readme are read from the repository, so this test has to run from a folder
        // inside a checkout.
        var root = RepoRoot();
        // The flags are read from the parser's own cases, so a new flag cannot be left out of either list.
        var parsed = Regex.Matches(File.ReadAllText(Path.Combine(root, "src", "Desktop", "CommandLine.cs")), @"case ""(--[a-z-]+)""")
            .Select(m => m.Groups[1].Value).ToHashSet();
        // Only a flag that opens an indented line counts, so one mentioned inside another flag's
        // description does not.
        var usage = Regex.Matches(CommandLine.Usage, @"^\s+(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToHashSet();
        var readme = Regex.Matches(File.ReadAllText(Path.Combine(root, "README.md")), @"^\| `(--[a-z-]+)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToHashSet();

        // Guards the comparisons below: if the patterns stopped matching, empty sets would count
        // as equal.
        Assert.Contains("--prefs", parsed);
        // Both sides are sorted because sequences are compared element by element, and the order
        // of listing does not matter here.
        Assert.Equal(parsed.Order(), usage.Order());
        Assert.Equal(parsed.Order(), readme.Order());
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder; the parent of the file system root is null, which
        // ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorlan.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Quorlan.slnx not found above the test folder");
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(":99", true)]
    public void A_window_is_only_tried_with_a_display(string? display, bool expected)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is passed in, so the machine's real environment plays no part. It yields null
        // for any name but DISPLAY, and an empty value must count as no display.
        Assert.Equal(expected, DisplayCheck.HasDisplay(name => name == "DISPLAY" ? display : null));
    }
}
