/*
 * Runs the headless game with the bot for up to six seeds and reads each result twice, from the
 * captured console output and from the stored preferences. A loss must leave the stored level at 0
 * and moves on to the next seed, while the first win must raise it to 1 and ends the test.
 */
using System.Text.Json;
using Quorlan.Engine;

namespace Quorlan.Desktop.Tests;

public class AutoPlayTests
{
    [Fact]
    public void a_headless_bot_round_runs_from_the_loading_scene_to_a_win_and_the_stored_level_goes_up_by_one()
    {
        var folder = Directory.CreateTempSubdirectory("quorlan-autoplay").FullName;
        var previous = Console.Out;
        try
        {
            // The round is played for real, so a seed may lose; the bot wins most first levels.
            for (var seed = 1; seed <= 6; seed++)
            {
                var prefs = Path.Combine(folder, $"prefs-{seed}.json");
                var output = new StringWriter();
                Console.SetOut(output);
                var code = HeadlessApp.Run(new CommandLineOptions { Headless = true, Autoplay = true, Rounds = 1, Seed = seed, PreferencesPath = prefs });
                Console.SetOut(previous);
                // A lost round also exits with 0, so the outcome has to be read from the round
                // line below.
                Assert.Equal(0, code);
                Assert.False(Runtime.HasCurrent);
                // Fails on no match as well as on two, so one requested round must print exactly
                // one such line.
                var line = Assert.Single(output.ToString().Split('\n'), l => l.StartsWith("round 1: ", StringComparison.Ordinal));
                Assert.Matches(@"^round 1: level 1 level01_square, (won|lost), fill \d+\.\d%, \d+\.\d s game, \d+ ms wall", line);
                var level = JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.GetProperty("Level").GetInt32();
                if (!line.Contains(", won,", StringComparison.Ordinal))
                {
                    Assert.Equal(0, level);
                    continue;
                }
                Assert.Equal(1, level);
                Assert.Contains("autoplay: 1 of 1 rounds won", output.ToString());
                return;
            }
            Assert.Fail("the bot lost the first level with six seeds in a row");
        }
        finally
        {
            Console.SetOut(previous);
            Directory.Delete(folder, recursive: true);
        }
    }
}
