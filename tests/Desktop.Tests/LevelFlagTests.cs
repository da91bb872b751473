namespace Quorlan.Desktop.Tests;

public class LevelFlagTests
{
    [Theory]
    [InlineData("--headless")]
    [InlineData("--frames")] // a windowed run refuses before it looks for a display
    public void an_unknown_level_name_exits_2_with_one_line_naming_it(string mode)
    {
        var args = mode == "--headless" ? new[] { "--headless", "--level", "level99_nope" } : new[] { "--frames", "5", "--level", "level99_nope" };
        var (code, _, err) = GameProcess.Run(args);
        Assert.Equal(2, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("level99_nope", line);
        Assert.Contains("level01_square", line); // says which names there are
    }

    [Fact]
    public void a_headless_run_shows_the_named_level_and_captures_at_the_asked_frame()
    {
        var (code, output, err) = GameProcess.Run("--headless", "--level", "level07_heart", "--capture-at", "10", "--frames", "30");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("Captured", output);
        Assert.DoesNotContain("[AppCore]", output); // the level alone, not the game
    }
}
