/*
 * Checks the messages a player sees in a shell, in two ways. The screenshot test runs the game
 * through GameProcess and judges its exit code and both output streams. The log test stays in this
 * process, puts string writers in place of the console streams and looks at which stream each
 * level lands on.
 */
using Quorlan.Engine;

namespace Quorlan.Desktop.Tests;

/// <summary>What the game says when something is wrong, as seen from a shell.</summary>
public class ProblemReportTests
{
    [Theory]
    [InlineData("under-a-file")] // a folder that cannot be made: its parent is a file
    [InlineData("a-folder")]
    [InlineData("not-png")]
    public void A_screenshot_path_that_cannot_be_written_exits_1_with_one_line_before_any_window(string what)
    {
        var blocker = Path.GetTempFileName();
        var folder = Directory.CreateTempSubdirectory("quorlan-shot").FullName;
        try
        {
            // The last case has a folder that exists, so only the file's extension can be the
            // reason for the refusal.
            var path = what switch
            {
                "under-a-file" => Path.Combine(blocker, "shot.png"),
                "a-folder" => folder,
                _ => Path.Combine(folder, "shot.bmp"),
            };
            var (code, output, err) = GameProcess.Run("--frames", "5", "--screenshot", path);
            Assert.Equal(1, code);
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Quorlan: the screenshot cannot be written to {path}: ", line);
            Assert.Equal("", output);
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally
        {
            File.Delete(blocker);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Warnings_and_errors_reach_standard_error_even_with_the_log_switched_off_and_without_markup()
    {
        // Console streams and Log are shared by the whole process, so the old writers are kept and
        // put back in the finally block, before any assertion can fail.
        var previousOut = Console.Out;
        var previousErr = Console.Error;
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink();
        Console.SetOut(output);
        Console.SetError(errors);
        Log.AddSink(sink);
        try
        {
            Log.Enabled = false; // as release builds run
            Log.Info("<b>[Area]:</b> Cell count: 9");
            Log.Warning("<b>[DataManager]:</b> damaged preferences moved aside");
            Log.Error("Level picture 'x.png' is left out of the level list: it has no open field.");
            // The second Info call is the counterpart of the first: with only the switch changed,
            // cell count 10 is printed and 9 is not, while the warning and error got through with
            // it off.
            Log.Enabled = true;
            Log.Info("<b>[Area]:</b> Cell count: 10");
        }
        finally
        {
            Log.RemoveSink(sink);
            Log.Enabled = true;
            Console.SetOut(previousOut);
            Console.SetError(previousErr);
        }
        // WriteLine ends lines as the platform does, so a trailing carriage return is trimmed
        // before comparing. Whole lists are compared, so a line on the wrong stream fails too.
        Assert.Equal(["[INFO ] [Area]: Cell count: 10"], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.Equal(["[WARN ] [DataManager]: damaged preferences moved aside", "[ERROR] Level picture 'x.png' is left out of the level list: it has no open field."],
            errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }
}
