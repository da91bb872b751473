/*
 * Turns the arguments into checked options and hands them to the headless or desktop app, whose
 * result becomes the exit code. Arguments that fail parsing or a check return 2 before either app
 * starts.
 */
using Quorlan.Engine;

namespace Quorlan.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Quorlan: {e.Message}");
            return 2;
        }
        // Answered before the level and picture checks, so help returns 0 even beside a level they
        // would reject.
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        // Debug builds write every line of the engine log; release builds only warnings and errors (to standard error).
        Log.Enabled = BuildInfo.IsDebugBuild;
        Log.AddSink(new ConsoleLogSink());
        // A null from Problem means the level is accepted; with no level given, the check is
        // skipped.
        if (options.Level is { } level && Demo.LevelShowcase.Problem(level) is { } problem)
        {
            Console.Error.WriteLine($"Quorlan: {problem}");
            return 2;
        }
        var pictureSide = options.Bench == BenchKind.Level ? Demo.LevelShowcase.BenchMaxSide : Marrowind.Quorlan.Core.LevelPictures.MaxSide;
        if (options.Picture is { } picture && Demo.LevelShowcase.PictureProblem(picture, pictureSide) is { } pictureProblem)
        {
            Console.Error.WriteLine($"Quorlan: {pictureProblem}");
            return 2;
        }
        return options.Headless ? HeadlessApp.Run(options) : DesktopApp.Run(options);
    }
}
