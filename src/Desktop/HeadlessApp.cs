using System.Diagnostics;
using Quorlan.Desktop.Platform;
using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop;

/// <summary>The game without a window: null platform services and fixed 1/60 s frames, so every run repeats.</summary>
public static class HeadlessApp
{
    public const double FrameSeconds = 1.0 / 60.0;
    /// <summary>Rounds the bot plays when <c>--rounds</c> is not given.</summary>
    public const int DefaultRounds = 10;

    public static int Run(CommandLineOptions o) => Run(o, null);

    /// <param name="started">runs once the content is started, before the first frame (tests add to the scene)</param>
    internal static int Run(CommandLineOptions o, Action<Runtime>? started)
    {
        var (width, height) = o.Size ?? (1080, 1920);
        var screen = new HeadlessScreen(width, height, BuildInfo.IsDebugBuild);
        var preferences = PreferencesStore.Open(o.PreferencesPath, headless: true);
        var runtime = Runtime.Create(new RuntimeOptions
        {
            Platform = new PlatformServices { Screen = screen, Preferences = preferences },
            Seed = o.Seed ?? Environment.TickCount,
        });
        PreferencesStore.Attach(preferences, runtime);

        // The run's status says what happened: an exception that no code caught fails it.
        var exceptions = new ExceptionCounter();
        Log.AddSink(exceptions);
        var stop = false;
        var exitCode = 0;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (o.UIDemo) Demo.UIDemoScene.Open();
            else if (o.Level != null) Demo.LevelShowcase.Open(o.Level, o.CaptureAtFrame, o.Scheme);
            else GameEntry.Start(o.Demo, o.Scheme);
            if (o.Autoplay)
                AutoPlay.AutoPlayer.Attach(runtime, new AutoPlay.ButtonDoor((ScriptedPointer)runtime.Platform.Pointer),
                    o.Rounds ?? DefaultRounds, Console.Out, o.Skill ?? AutoPlay.BotSkill.Expert);
            started?.Invoke(runtime);
            var clock = Stopwatch.StartNew();
            for (var frame = 0; !stop && !screen.QuitRequested; frame++)
            {
                if (o.Frames is { } n && frame >= n) break;
                runtime.Step(FrameSeconds);
                if (o.Frames == null && !o.Autoplay)
                {
                    // Unbounded runs keep to real time so they can be watched through the log.
                    var ahead = (frame + 1) * FrameSeconds - clock.Elapsed.TotalSeconds;
                    if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
            runtime.Quit();
            preferences.Save();
            // A game that could not start has said why; its status says so too.
            exitCode = runtime.ExitCode;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            runtime.Dispose();
            Log.RemoveSink(exceptions);
        }
        if (exceptions.Count == 0) return exitCode;
        Console.Error.WriteLine($"Quorlan: the headless run ended after {exceptions.Count} uncaught exception(s); the first: {exceptions.First}");
        return 1;
    }
}
