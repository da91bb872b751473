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

    [Fact]
    public void A_key_tapped_and_a_click_with_no_hold_each_start_a_round_and_the_pause_leads_back_to_the_menu_counting_nothing()
    {
        var prefs = Path.Combine(_work, "prefs.json");
        var shots = Path.Combine(_work, "shots");
        using var display = new VirtualDisplay();
        using var game = new GameProcess(["--prefs", prefs, "--shots", shots, "--seed", "5"], display.Environment);
        var window = OpenedWindow(display, game, prefs);
        var before = Prefs.Read(prefs, out _)!;

        // Pressed and released at once, as xdotool's key does: shorter than a frame.
        display.Xdo("key", "Return");
        Thread.Sleep(1500);
        var round = Shoot(display, window, shots, "round-by-key");
        Assert.True(InRound(round), "a tapped Enter did not start a round\n" + game.Output);

        display.Xdo("key", "Escape");
        Thread.Sleep(500);
        Shoot(display, window, shots, "paused");
        // The main menu button lies under the middle of the window, by the canvas's scale.
        const int width = 540, height = 960;
        var scale = Math.Min(width / 1080f, height / 1920f);
        display.Xdo("mousemove", "--window", window, (width / 2).ToString(), ((int)(height / 2 - Marrowind.Quorlan.Content.UIPPauseTemplate.MainMenuY * scale)).ToString());
        Thread.Sleep(50);
        display.Xdo("click", "1");
        Thread.Sleep(2500);
        var menu = Shoot(display, window, shots, "menu-from-pause");
        Assert.False(InRound(menu), "a quick click on main menu did not leave the round\n" + game.Output);
        Assert.Equal(before, Prefs.Read(prefs, out _));

        var play = YellowButton(menu);
        display.Xdo("mousemove", "--window", window, play.X.ToString(), play.Y.ToString());
        Thread.Sleep(50);
        display.Xdo("click", "1");
        Thread.Sleep(1500);
        Assert.True(InRound(Shoot(display, window, shots, "round-by-click")), "a quick click on play did not start a round\n" + game.Output);
        Keep(shots, "instant");

        display.RequestClose(window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not close with its window\n" + game.Output);
        Assert.Equal(0, game.Process.ExitCode);
        // Neither round was decided: the one left from the pause counts for nothing.
        Assert.Equal(before, Prefs.Read(prefs, out _));
    }

    [Fact]
    public void Escape_freezes_the_round_so_the_enemy_stands_still_Escape_again_lets_it_move_on_and_a_lost_focus_pauses_it()
    {
        var prefs = Path.Combine(_work, "prefs.json");
        var shots = Path.Combine(_work, "shots");
        using var display = new VirtualDisplay();
        using var game = new GameProcess(["--prefs", prefs, "--shots", shots, "--seed", "5"], display.Environment);
        var window = OpenedWindow(display, game, prefs);
        display.Xdo("key", "Return");
        Thread.Sleep(1500);
        Assert.True(Enemy(Shoot(display, window, shots, "running")) != null, "no enemy on the field\n" + game.Output);

        display.Xdo("key", "Escape");
        Thread.Sleep(400);
        var paused = Shoot(display, window, shots, "paused");
        Thread.Sleep(1000);
        var secondLater = Shoot(display, window, shots, "paused-later");
        // Under the pause panel the enemy is hardly visible, so the whole frame is compared: not one pixel moved.
        Assert.True(SamePixels(paused, secondLater), "the paused frame changed over a second\n" + game.Output);

        display.Xdo("key", "Escape");
        Thread.Sleep(300);
        var resumed = Enemy(Shoot(display, window, shots, "resumed"));
        Thread.Sleep(600);
        var later = Enemy(Shoot(display, window, shots, "resumed-later"));
        Assert.True(resumed != null && later != null, "the enemy is not on the resumed field\n" + game.Output);
        var moved = MathF.Sqrt(MathF.Pow(later.Value.X - resumed.Value.X, 2) + MathF.Pow(later.Value.Y - resumed.Value.Y, 2));
        output.WriteLine($"the enemy moved {moved:F0} px in 0.6 s after the pause");
        Assert.True(moved > 15, $"the enemy moved only {moved:F0} px after the round resumed\n" + game.Output);

        // The focus taken away (to the root window, as a click on another application would) pauses it too.
        var root = display.Xdo("search", "--maxdepth", "0", "").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        display.Xdo("windowfocus", root);
        Thread.Sleep(400);
        display.Xdo("windowfocus", window);
        var unfocused = Shoot(display, window, shots, "focus-lost");
        Thread.Sleep(1000);
        Assert.True(Enemy(unfocused) == null && SamePixels(unfocused, Shoot(display, window, shots, "focus-lost-later")),
            "losing the focus did not pause the round\n" + game.Output);
        Keep(shots, "pause");
        Assert.Equal(0, Prefs.Read(prefs, out _)!["RoundsPlayed"]);
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_fullscreen_and_the_next_launch_opens_the_window_as_it_was_left()
    {
        var prefs = Path.Combine(_work, "prefs.json");
        var state = Path.Combine(_work, "prefs.window.json");
        var shots = Path.Combine(_work, "shots");
        using var display = new VirtualDisplay();
        using (var game = new GameProcess(["--prefs", prefs, "--shots", shots], display.Environment))
        {
            var window = OpenedWindow(display, game, prefs);
            display.Xdo("windowsize", window, "600", "960");
            display.Xdo("windowmove", window, "100", "40");
            Thread.Sleep(500);
            Assert.Equal((100, 40, 600, 960), Geometry(display, window));

            display.Press("F11");
            Thread.Sleep(700);
            Assert.Equal((0, 0, 1280, 1024), Geometry(display, window)); // the whole screen, no border
            Assert.Equal((1280, 1024), PngSize(Shoot(display, window, shots, "fullscreen")));

            // Alt+Enter leaves fullscreen for the place it was left from, and presses no play button.
            display.Xdo("keydown", "alt");
            display.Press("Return");
            display.Xdo("keyup", "alt");
            Thread.Sleep(700);
            Assert.Equal((100, 40, 600, 960), Geometry(display, window));
            Assert.False(InRound(Shoot(display, window, shots, "windowed")), "Alt+Enter started a round\n" + game.Output);

            display.Press("F11");
            Thread.Sleep(700);
            display.RequestClose(window);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not close with its window\n" + game.Output);
            Assert.Equal(0, game.Process.ExitCode);
        }
        using (var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(state)))
            Assert.Equal("fullscreen=1 height=960 width=600 x=100 y=40",
                string.Join(' ', saved.RootElement.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetInt32()}")));

        using (var again = new GameProcess(["--prefs", prefs, "--shots", shots], display.Environment))
        {
            var window = OpenedWindow(display, again, prefs);
            Assert.Equal((0, 0, 1280, 1024), Geometry(display, window));
            display.Press("F11");
            Thread.Sleep(700);
            Assert.Equal((100, 40, 600, 960), Geometry(display, window));
            Shoot(display, window, shots, "reopened-windowed");
            display.RequestClose(window);
            Assert.True(again.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not close with its window\n" + again.Output);
        }
        Keep(shots, "fullscreen");
    }

    private static (int X, int Y, int Width, int Height) Geometry(VirtualDisplay display, string window)
    {
        var values = display.Xdo("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    private static (int Width, int Height) PngSize(string file)
    {
        var head = File.ReadAllBytes(file).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[4..]));
    }

    /// <summary>The game's window once its start sequence has run and the menu has faded in.</summary>
    [Fact]
    public void A_record_the_game_needs_broken_shows_why_and_closing_the_window_ends_the_run_with_status_1()
    {
        // A copy of the build with its core record cut short; the native libraries are linked, not copied.
        var build = Directory.CreateDirectory(Path.Combine(_work, "build")).FullName;
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory)) File.Copy(file, Path.Combine(build, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(AppContext.BaseDirectory))
        {
            var target = Path.Combine(build, Path.GetFileName(dir));
            if (Path.GetFileName(dir) == "assets") CopyTree(dir, target);
            else Directory.CreateSymbolicLink(target, dir);
        }
        File.WriteAllText(Path.Combine(build, "assets", "config", "CoreConfig.json"), "{ \"moveSpeed\": ");
        var shots = Path.Combine(_work, "shots");
        using var display = new VirtualDisplay();
        using var game = new GameProcess(["--prefs", Path.Combine(_work, "prefs.json"), "--shots", shots], display.Environment,
            Path.Combine(build, "Quorlan.dll"));
        var window = display.WaitForWindow("Quorlan", TimeSpan.FromSeconds(60));
        Assert.True(WaitFor(() => game.Output.Contains("The game cannot start"), TimeSpan.FromSeconds(30)), game.Output);
        Thread.Sleep(500);
        Shoot(display, window, shots, "start-failure");

        // The screen stays until the player closes it: no time-out ends it, no loading label goes on.
        Thread.Sleep(2000);
        Assert.False(game.Process.HasExited, game.Output);
        display.RequestClose(window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the window did not close\n" + game.Output);
        Assert.Equal(1, game.Process.ExitCode);
        Assert.Contains("CoreConfig.json: malformed JSON", game.Output);
        Assert.DoesNotContain("timed out", game.Output);
        Keep(shots, "start-failure");
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static string OpenedWindow(VirtualDisplay display, GameProcess game, string prefs)
    {
        string window;
        try
        {
            window = display.WaitForWindow("Quorlan", TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "\n" + game.Output);
        }
        Assert.True(WaitFor(() => Prefs.Read(prefs, out _) != null, TimeSpan.FromSeconds(60)), "the game never wrote its preferences\n" + game.Output);
        Thread.Sleep(1500);
        // Keys go to the window under the pointer.
        display.Xdo("mousemove", "--window", window, "520", "940");
        return window;
    }

    /// <summary>A round is on screen: the enemy's red is on the field and no yellow button waits in the lower half.</summary>
    private static bool InRound(string shot) => Enemy(shot) != null && YellowPixels(shot).N <= 500;

    /// <summary>The centre of the enemy's red pixels in window pixels, or null when there are too few.</summary>
    private static (float X, float Y)? Enemy(string shot)
    {
        var picture = Quorlan.Engine.Assets.PixelImage.Decode(File.ReadAllBytes(shot));
        var pixels = picture.GetPixels32(); // bottom row first
        long sx = 0, sy = 0, n = 0;
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var c = pixels[y * picture.Width + x];
            if (c.R <= 150 || c.G >= 90 || c.B >= 90) continue;
            sx += x;
            sy += picture.Height - 1 - y;
            n++;
        }
        return n < 40 ? null : (sx / (float)n, sy / (float)n);
    }

    private static bool SamePixels(string a, string b) =>
        Quorlan.Engine.Assets.PixelImage.Decode(File.ReadAllBytes(a)).GetPixels32()
            .SequenceEqual(Quorlan.Engine.Assets.PixelImage.Decode(File.ReadAllBytes(b)).GetPixels32());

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
        var (x, y, n) = YellowPixels(shot);
        Assert.True(n > 500, $"no yellow button on {Path.GetFileName(shot)}");
        return (x, y);
    }

    private static (int X, int Y, long N) YellowPixels(string shot)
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
        return n == 0 ? (0, 0, 0) : ((int)(sx / n), (int)(sy / n), n);
    }

    private void Keep(string shots, string? subfolder = null)
    {
        var target = Environment.GetEnvironmentVariable("QUORLAN_TEST_OUTPUT") is { Length: > 0 } custom
            ? custom
            : Path.Combine(GameProcess.RepoRoot(), "artifacts", "window-test");
        if (subfolder != null) target = Path.Combine(target, subfolder);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(shots, "*.png"))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
        output.WriteLine($"screenshots kept in {target}");
    }
}
