/*
 * Checks how something unfit to be a play field is refused. PictureProblem is called directly on a
 * file prepared for each case and gives null for a usable picture, otherwise one line with the
 * path and the reason. The built game is then started with a device, a pipe and a folder, which
 * must end it with status 2. Prepared files lie in the temporary folder under names with the
 * process id, so test processes running side by side do not collide.
 */
using Quorlan.Desktop.Demo;
using Quorlan.Game.Tests.Grid;

namespace Quorlan.Desktop.Tests;

public class PictureFlagTests
{
    [Theory]
    [InlineData("too large", "its width 177 is over the 176 allowed")]
    [InlineData("too tall", "its height 177 is over the 176 allowed")]
    [InlineData("not a picture", "cannot be decoded as a picture")]
    [InlineData("missing", "there is no such file")]
    [InlineData("oversize file", "it is larger than 16 MB")]
    [InlineData("a shipped level", null)]
    public void A_picture_that_cannot_become_a_field_is_one_line_naming_it(string kind, string? expected)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quorlan-picture-{Environment.ProcessId}-{kind.Replace(' ', '-')}.png");
        // Removes what an earlier run may have left; it does nothing if the file is absent. The
        // missing case depends on this, as the switch creates no file for it.
        File.Delete(path);
        switch (kind)
        {
            case "too large": File.WriteAllBytes(path, TestPng.Encode(177, 176, (_, _) => 255)); break;
            case "too tall": File.WriteAllBytes(path, TestPng.Encode(176, 177, (_, _) => 255)); break;
            case "oversize file":
                // 16 << 20 is 16,777,216 bytes, so the file is one byte over the limit. SetLength
                // gets there without writing any content.
                using (var big = File.Create(path)) big.SetLength((16 << 20) + 1);
                break;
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
            if (kind is "too large" or "too tall") Assert.Null(LevelShowcase.PictureProblem(path, LevelShowcase.BenchMaxSide));
            else Assert.NotNull(LevelShowcase.PictureProblem(path, LevelShowcase.BenchMaxSide));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("/dev/zero", "it is a character device, not a file")]
    [InlineData("fifo", "it is a pipe, not a file")]
    [InlineData("directory", "it is a directory, not a file")]
    public void A_device_a_pipe_or_a_folder_given_as_picture_is_refused_at_once_with_status_2(string kind, string expected)
    {
        var path = kind switch
        {
            "fifo" => Path.Combine(Path.GetTempPath(), $"quorlan-picture-{Environment.ProcessId}.fifo"),
            "directory" => Path.GetTempPath().TrimEnd('/'),
            _ => kind,
        };
        if (kind == "fifo")
        {
            File.Delete(path);
            // Runs the system's mkfifo command, so this case needs a Unix-like system, and waits
            // for it so that the pipe exists before the game starts.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
        }
        // The limit of 20 seconds turns a hang into a TimeoutException from GameProcess.
        try
        {
            // Reading /dev/zero never ends and opening a pipe with no writer blocks: both used to hang the start.
            var (code, _, err) = GameProcess.Run(TimeSpan.FromSeconds(20), "--headless", "--picture", path, "--frames", "1");
            Assert.Equal(2, code);
            Assert.Equal($"Quorlan: --picture: \"{path}\" cannot become a play field: {expected}", err.Trim());
        }
        finally
        {
            // Only the pipe was made by this test; the device and the temporary folder must stay.
            if (kind == "fifo") File.Delete(path);
        }
    }
}
