using System.Diagnostics;
using Xunit.Abstractions;

namespace Quorlan.Long.Tests;

/// <summary>A thousand bot rounds of the real game, headless, over every authored level: the run ends by itself with
/// status 0, no exception and no error line beyond the one the rules call for in play (a piece boxed in).</summary>
public sealed class BotSoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("quorlan-soak-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public void A_thousand_bot_rounds_end_cleanly()
    {
        var clock = Stopwatch.StartNew();
        using var game = new GameProcess(["--headless", "--autoplay", "--rounds", "1000", "--seed", "3", "--prefs", Path.Combine(_work, "prefs.json")]);
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(30)), "the run did not end\n" + Tail(game.Output));
        var lines = game.Output.Split('\n');
        var errors = lines.Where(l => (l.Contains("[ERROR]") || l.Contains("Exception")) && !l.Contains("Auto MoveDir not found!")).ToArray();
        output.WriteLine($"{clock.Elapsed.TotalSeconds:F0} s; " + string.Join(" | ", lines.Where(l => l.StartsWith("autoplay:"))));
        Assert.True(errors.Length == 0, string.Join("\n", errors.Take(20)));
        Assert.Equal(0, game.Process.ExitCode);
        var prefs = Prefs.Read(Path.Combine(_work, "prefs.json"), out var problem);
        Assert.True(prefs != null, problem);
        Assert.Equal(1000, prefs["RoundsPlayed"]);
        // Past the last level the authored policy loops the later ones, so winning rounds take the bot over every level.
        var levels = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^\s+(level\d+_\w+): \d+ of \d+ won"))
            .Where(m => m.Success).Select(m => m.Groups[1].Value).Distinct().Count();
        Assert.Equal(22, levels);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(13)]
    public void Three_hundred_bot_rounds_never_strand_the_piece_on_ground_its_own_capture_dropped(int seed)
    {
        // These seeds once closed a line on a rim cell whose next cell the capture dropped: the piece stepped onto
        // it and was stuck there ("Auto MoveDir not found!").
        using var game = new GameProcess(["--headless", "--autoplay", "--rounds", "300", "--seed", seed.ToString()]);
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(15)), "the run did not end\n" + Tail(game.Output));
        var errors = game.Output.Split('\n').Where(l => l.Contains("[ERROR]") || l.Contains("Exception")).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors.Take(20)));
        Assert.Equal(0, game.Process.ExitCode);
    }

    private static string Tail(string text) => string.Join("\n", text.Split('\n').TakeLast(30));
}
