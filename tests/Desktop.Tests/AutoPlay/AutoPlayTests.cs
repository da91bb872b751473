/*
 * Plays one headless bot round per seed and checks the printed round line against the preferences
 * file that the run leaves behind. A lost round must leave level and money at zero and leads to
 * the next seed; the first won round must store both and ends the test. Console.Out is shared by
 * the whole process, so it is redirected only around each run.
 */
using System.Text.Json;
using Quorlan.Engine;

namespace Quorlan.Desktop.Tests;

public class AutoPlayTests
{
    [Fact]
    public void A_headless_bot_round_runs_from_the_loading_scene_to_a_win_and_continue_stores_the_next_level_and_the_reward()
    {
        // The bot clicks play and continue with the pointer; the reward is paid only on continue.
        var core = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "config", "CoreConfig.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var reward = core.RootElement.GetProperty("rewardPerLvl").GetInt32();
        // With a reward of 0 a paid round could not be told from an unpaid one.
        Assert.True(reward > 0);
        var folder = Directory.CreateTempSubdirectory("quorlan-autoplay").FullName;
        var previous = Console.Out;
        try
        {
            // The round is played for real, so a seed may lose; the bot wins most first levels.
            for (var seed = 1; seed <= 6; seed++)
            {
                // A new file per seed, so nothing stored by one run carries over to the next.
                var prefs = Path.Combine(folder, $"prefs-{seed}.json");
                var output = new StringWriter();
                Console.SetOut(output);
                var code = HeadlessApp.Run(new CommandLineOptions { Headless = true, Autoplay = true, Rounds = 1, Seed = seed, PreferencesPath = prefs });
                Console.SetOut(previous);
                Assert.Equal(0, code);
                // The run must take its runtime down before it returns, or the next seed would
                // start beside it.
                Assert.False(Runtime.HasCurrent);
                var line = Assert.Single(output.ToString().Split('\n'), l => l.StartsWith("round 1: ", StringComparison.Ordinal));
                Assert.Matches(@"^round 1: level 1 level04_wide_box, (won|lost: (line|caught|stuck)), fill \d+%, \d+\.\d s game, \d+ ms wall", line);
                var stored = JsonDocument.Parse(File.ReadAllText(prefs)).RootElement;
                var level = stored.GetProperty("Level").GetInt32();
                var money = stored.GetProperty("Money").GetInt32();
                if (!line.Contains(", won,", StringComparison.Ordinal))
                {
                    Assert.Equal((0, 0), (level, money));
                    continue;
                }
                Assert.Equal((1, reward), (level, money));
                Assert.Contains("autoplay: 1 of 1 rounds won", output.ToString());
                return;
            }
            Assert.Fail("the bot lost the first level with six seeds in a row");
        }
        finally
        {
            // Needed when the run throws before the restore inside the loop; setting it twice does
            // no harm.
            Console.SetOut(previous);
            Directory.Delete(folder, recursive: true);
        }
    }
}
