/*
 * Checks the answer LevelShowcase.PictureProblem gives for a picture's path: null if it can become
 * a field, otherwise one line with the path and the reason. Each case prepares its own temporary
 * file, or leaves it absent, and removes it at the end.
 */
using Quorlan.Desktop.Demo;
using Quorlan.Game.Tests.Grid;

namespace Quorlan.Desktop.Tests;

public class PictureFlagTests
{
    [Theory]
    [InlineData("too large", "larger than 80 across")]
    [InlineData("not a picture", "cannot be decoded as a picture")]
    [InlineData("missing", "cannot be read")]
    [InlineData("a shipped level", null)]
    public void A_picture_that_cannot_become_a_field_is_one_line_naming_it(string kind, string? expected)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quorlan-picture-{Environment.ProcessId}-{kind.Replace(' ', '-')}.png");
        // Deleting an absent file does nothing, while one left by an earlier run would spoil the
        // missing case and make File.Copy throw, as it does not overwrite.
        File.Delete(path);
        switch (kind)
        {
            // One pixel too many on one side is enough: 81 breaks the limit of 80, the other side
            // just meets it.
            case "too large": File.WriteAllBytes(path, TestPng.Encode(81, 80, (_, _) => 255)); break;
            case "not a picture": File.WriteAllText(path, "not a picture"); break;
            case "a shipped level": File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "levels", "level01_square.png"), path); break;
        }
        try
        {
            var problem = LevelShowcase.PictureProblem(path);
            if (expected == null)
            {
                Assert.Null(problem);
                return;
            }
            Assert.NotNull(problem);
            Assert.Contains(path, problem);
            Assert.Contains(expected, problem);
            Assert.DoesNotContain('\n', problem);
            // Measuring may take pictures past the size rule, nothing else.
            if (kind == "too large") Assert.Null(LevelShowcase.PictureProblem(path, LevelShowcase.BenchMaxSide));
            else Assert.NotNull(LevelShowcase.PictureProblem(path, LevelShowcase.BenchMaxSide));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
