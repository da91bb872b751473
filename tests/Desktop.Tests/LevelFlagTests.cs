/*
 * Covers the level flag in two ways. The built game is run as a process of its own to check its
 * exit status and streams, and HeadlessApp is run inside the test process to see which colours a
 * level is drawn with. For the latter, a probe component added at the start of the run gathers
 * material colours into a set owned by the test.
 */
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

public class LevelFlagTests
{
    [Theory]
    [InlineData("--headless")]
    [InlineData("--frames")] // a windowed run refuses before it looks for a display
    public void An_unknown_level_name_exits_2_with_one_line_naming_it(string mode)
    {
        var args = mode == "--headless" ? new[] { "--headless", "--level", "level99_nope" } : new[] { "--frames", "5", "--level", "level99_nope" };
        var (code, _, err) = GameProcess.Run(args);
        Assert.Equal(2, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("level99_nope", line);
        Assert.Contains("level01_square", line); // says which names there are
    }

    [Fact]
    public void A_headless_run_shows_the_named_level_and_captures_at_the_asked_frame()
    {
        var (code, output, err) = GameProcess.Run("--headless", "--level", "level07_heart", "--capture-at", "10", "--frames", "30");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("Captured", output);
        Assert.DoesNotContain("[AppCore]", output); // the level alone, not the game
    }

    [Theory]
    [InlineData(null, 2)] // level22_maze's own
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void The_shown_level_takes_the_forced_colour_scheme(int? scheme, int shown)
    {
        var cells = new HashSet<Color>();
        var code = HeadlessApp.Run(new CommandLineOptions { Headless = true, Level = "level22_maze", Scheme = scheme, Frames = 5, Seed = 1 },
            rt =>
            {
                var probe = new GameObject("Probe");
                // Keeps the probe alive when the level is loaded, so that its Update still runs
                // then.
                rt.DontDestroyOnLoad(probe);
                probe.AddComponent<CellColours>().Into = cells;
            });
        Assert.Equal(0, code);
        var schemes = new ConfigLoader(Path.Combine(AppContext.BaseDirectory, "assets", "config")).Load<ColorSchemesConfig>()!;
        // The flag counts schemes from 1 and the enum from 0, so scheme 5 is looked up as
        // (ColorSchemes)4.
        var expected = schemes.MaterialsSchemes[(ColorSchemes)(shown - 1)];
        // Set equality fails on a missing colour and also on one seen from another scheme during
        // the run.
        Assert.Equal(new HashSet<Color> { expected.whiteMat!.Color, expected.greyMat!.Color, expected.rimMat!.Color }, cells);
    }

    private sealed class CellColours : Behaviour
    {
        /// <summary>
        /// The test puts its own set here right after adding the component; the default only keeps
        /// the field from being null until then.
        /// </summary>
        public HashSet<Color> Into = new();

        protected override void Update()
        {
            foreach (var r in RenderWorld.Current.Renderers)
                if (r.CellField && r.SharedMaterial is { } m) Into.Add(m.Color);
        }
    }
}
