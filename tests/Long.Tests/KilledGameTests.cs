using System.Diagnostics;
using Xunit.Abstractions;

namespace Quorlan.Long.Tests;

/// <summary>
/// The real game, headless with the bot playing so progress changes many times a second, killed with SIGKILL at
/// random moments: its preferences always read back whole with all nine keys, and no level on disk is ever lost.
/// </summary>
public sealed class KilledGameTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 100;
    private readonly string _work = Directory.CreateTempSubdirectory("quorlan-killed-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public void The_game_killed_at_random_moments_always_leaves_whole_preferences_and_never_loses_a_level()
    {
        var prefs = Path.Combine(_work, "prefs.json");
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var (level, rounds) = (0, 0);
        var clock = Stopwatch.StartNew();
        for (var kill = 0; kill < Kills; kill++)
        {
            using (var game = new GameProcess(["--headless", "--autoplay", "--rounds", "1000000", "--prefs", prefs, "--seed", kill.ToString()]))
            {
                // Anywhere from the start-up to a few seconds into play.
                Thread.Sleep(300 + random.Next(2500));
                Assert.False(game.Process.HasExited, $"kill {kill}: the game ended by itself\n{game.Output}");
                game.Process.Kill(); // SIGKILL: no handler, no flush
                game.WaitForExit(TimeSpan.FromSeconds(10));
            }

            if (!File.Exists(prefs))
            {
                Assert.True(rounds == 0, $"kill {kill} (seed {seed}): the preferences file is gone");
                continue;
            }
            var values = Prefs.Read(prefs, out var problem);
            Assert.True(values != null, $"kill {kill} (seed {seed}): {problem}");
            Assert.True(values["Level"] >= level, $"kill {kill} (seed {seed}): level {values["Level"]} on disk after {level} before");
            Assert.True(values["RoundsPlayed"] >= rounds, $"kill {kill} (seed {seed}): {values["RoundsPlayed"]} rounds after {rounds}");
            (level, rounds) = (values["Level"], values["RoundsPlayed"]);
        }
        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F0} s (seed {seed}): level {level}, {rounds} rounds on disk at the end");
        Assert.Empty(Directory.GetFiles(_work, "*.corrupt-*"));
        // The kills fell during play, not only during start-ups.
        Assert.True(rounds >= Kills / 2, $"only {rounds} rounds were played across {Kills} runs");
    }

    [Fact]
    public void The_game_killed_between_a_win_and_continue_pays_the_reward_once_at_the_next_start()
    {
        var prefs = Path.Combine(_work, "prefs.json");
        Dictionary<string, int>? atKill = null;
        // In a window the bot plays at the display's pace, so the result stays up long enough to kill the game under it.
        using (var display = new VirtualDisplay())
        using (var game = new GameProcess(["--autoplay", "--rounds", "1000", "--prefs", prefs, "--seed", "1"], display.Environment))
        {
            var clock = Stopwatch.StartNew();
            while (atKill == null && clock.Elapsed < TimeSpan.FromSeconds(120) && !game.Process.HasExited)
            {
                if (File.Exists(prefs) && Prefs.Read(prefs, out _) is { } values && values["PendingReward"] > 0)
                {
                    game.Process.Kill(); // SIGKILL: no handler, no flush
                    game.WaitForExit(TimeSpan.FromSeconds(10));
                    atKill = Prefs.Read(prefs, out _);
                }
                else Thread.Sleep(10);
            }
            Assert.True(atKill != null, $"no won round was left unpaid on disk within the time\n{game.Output}");
        }
        var (level, money, owed) = (atKill!["Level"], atKill["Money"], atKill["PendingReward"]);
        output.WriteLine($"killed on level {level} with {money} money and {owed} owed");

        for (var start = 0; start < 2; start++)
        {
            using var next = new GameProcess(["--headless", "--frames", "10", "--prefs", prefs]);
            Assert.True(next.WaitForExit(TimeSpan.FromSeconds(60)), next.Output);
            Assert.Equal(0, next.Process.ExitCode);
            var after = Prefs.Read(prefs, out var problem);
            Assert.True(after != null, problem);
            // Paid at the first start, and only then; the level stays where the win left it.
            Assert.Equal((level, money + owed, 0), (after["Level"], after["Money"], after["PendingReward"]));
        }
    }
}
