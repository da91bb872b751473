/*
 * Asks ScreenshotTarget.Problem about paths that can and cannot take a picture; it answers null or
 * a reason in words.
 */
using Quorlan.Desktop;

namespace Quorlan.Desktop.Tests;

public class ScreenshotTargetTests
{
    [Theory]
    [InlineData("{tmp}", "it is a directory")]
    [InlineData("{tmp}/shot.jpg", "only PNG pictures are written")]
    [InlineData("/proc/quorlan-shot.png", "it cannot be written")]
    [InlineData("/dev/null/shot.png", "it cannot be written")]
    [InlineData("{tmp}/quorlan-shots/{pid}/shot.png", null)]
    public void The_reason_a_screenshot_cannot_be_written_is_said_in_words(string path, string? problem)
    {
        // The process id gives each test process a folder of its own.
        path = path.Replace("{tmp}", Path.TrimEndingDirectorySeparator(Path.GetTempPath()))
            .Replace("{pid}", Environment.ProcessId.ToString());
        var said = ScreenshotTarget.Problem(path);
        if (problem == null)
        {
            Assert.Null(said);
            // The check leaves no empty file behind where the picture goes.
            Assert.False(File.Exists(path));
            // Deleting without recursion throws unless the folder exists and is empty, so this
            // also checks that Problem created it and left nothing inside.
            Directory.Delete(Path.GetDirectoryName(path)!);
        }
        else
        {
            // Only the beginning is compared, so details may follow the reason.
            Assert.StartsWith(problem, said);
        }
    }
}
