using System.Diagnostics;
using Xunit.Abstractions;

namespace Quorlan.Long.Tests;

/// <summary>
/// The real window under Xvfb, played through the mouse and keyboard as a player would: the screenshots of each
/// screen are kept in artifacts/window-test (or $QUORLAN_TEST_OUTPUT) for a person to look at.
/// </summary>
public sealed class WindowEndToEndTests(ITestOutputHelper output) : IDisposable
{
    private const int Reward = 10; // rewardPerLvl in the shipped CoreConfig

    private readonly string _work = Directory.CreateTempSubdirectory("quorlan-window-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public void A_player_starts_a_round_steers_it_to_its_end_continues_and_closes_the_window()
    {
        var prefs = Path.Combine(_work, "prefs.json");
        var shots = Path.Combine(_work, "shots");
        using var display = new VirtualDisplay();
        using var game = new GameProcess(["--prefs", prefs, "--shots", shots, "--seed", "5"], display.Environment);
        string window;
        try
        {
            window = display.WaitForWindow("Quorlan", TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "\n" + game.Output);
        }

        // The start sequence has run once the progress is written; the menu then fades in over a second.
        Assert.True(WaitFor(() => Prefs.Read(prefs, out _) != null, TimeSpan.FromSeconds(60)), "the game never wrote its preferences\n" + game.Output);
        Thread.Sleep(1500);
        var menu = Shoot(display, window, shots, "menu");

        // The play and continue buttons are the big yellow shapes of their screens: found where they are drawn.
        var play = YellowButton(menu);
        display.Click(window, play.X, play.Y);
        Thread.Sleep(1500);
        Shoot(display, window, shots, "round");

        // Steer in a square until the round ends, won or lost; the finished round is counted in the preferences.
        var keys = new[] { "Up", "Right", "Down", "Left" };
        var clock = Stopwatch.StartNew();
        var turn = 0;
        while (Prefs.Read(prefs, out _) is not { } p || p["RoundsPlayed"] == 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(180), "the round never ended\n" + game.Output);
            Assert.False(game.Process.HasExited, "the game ended during the round\n" + game.Output);
            display.Press(keys[turn++ % keys.Length]);
            Thread.Sleep(450);
        }
        var ended = Prefs.Read(prefs, out _)!;
        var won = ended["Level"] == 1;
        output.WriteLine($"round {(won ? "won" : "lost")} after {turn} turns, {clock.Elapsed.TotalSeconds:F0} s");
        Thread.Sleep(2000); // the result window rises
        var next = YellowButton(Shoot(display, window, shots, "result"));
        display.Click(window, next.X, next.Y);
        Thread.Sleep(2500);
        Shoot(display, window, shots, "menu-again");
        Keep(shots);

        display.RequestClose(window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not close with its window\n" + game.Output);
        Assert.Equal(0, game.Process.ExitCode);

        var after = Prefs.Read(prefs, out var problem);
        Assert.True(after != null, problem);
        Assert.Equal(1, after["RoundsPlayed"]);
        // Continue pays a win. Streaks count from the first round: one win is half the way to a step up, and a
        // loss steps the difficulty down at once (from step 0, so the enemy is slower next round).
        Assert.Equal(won ? (1, Reward) : (0, 0), (after["Level"], after["Money"]));
        Assert.Equal(won ? (1, 0, 0) : (0, 0, -1), (after["WinsInARow"], after["LosesInARow"], after["Difficulty"]));
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>F9 makes the game save the frame; the picture is renamed after the screen it shows.</summary>
    private static string Shoot(VirtualDisplay display, string window, string folder, string name)
    {
        var taken = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;
        display.Xdo("mousemove", "--window", window, "520", "940"); // keys go to the window under the pointer
        display.Press("F9");
        Assert.True(WaitFor(() => Directory.Exists(folder) && Directory.GetFiles(folder, "shot-*.png").Length > 0, TimeSpan.FromSeconds(10)),
            $"no screenshot of the {name} screen");
        var shot = Directory.GetFiles(folder, "shot-*.png").Single();
        Thread.Sleep(200); // written in full
        var kept = Path.Combine(folder, $"{taken + 1}-{name}.png");
        File.Move(shot, kept);
        return kept;
    }

    /// <summary>The centre of the button-yellow pixels in the lower half of a screenshot, in window pixels.</summary>
    private static (int X, int Y) YellowButton(string shot)
    {
        var picture = Quorlan.Engine.Assets.PixelImage.Decode(File.ReadAllBytes(shot));
        var pixels = picture.GetPixels32(); // bottom row first
        long sx = 0, sy = 0, n = 0;
        for (var y = 0; y < picture.Height / 2; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var c = pixels[y * picture.Width + x];
            if (c.R < 230 || c.G is < 170 or > 225 || c.B > 110) continue;
            sx += x;
            sy += picture.Height - 1 - y;
            n++;
        }
        Assert.True(n > 500, $"no yellow button on {Path.GetFileName(shot)}");
        return ((int)(sx / n), (int)(sy / n));
    }

    private void Keep(string shots)
    {
        var target = Environment.GetEnvironmentVariable("QUORLAN_TEST_OUTPUT") is { Length: > 0 } custom
            ? custom
            : Path.Combine(GameProcess.RepoRoot(), "artifacts", "window-test");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(shots, "*.png"))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
        output.WriteLine($"screenshots kept in {target}");
    }
}
