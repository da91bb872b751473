using System.Diagnostics;
using Quorlan.Desktop.Platform;
using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop;

/// <summary>The game without a window: null platform services and fixed 1/60 s frames, so every run repeats.</summary>
public static class HeadlessApp
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(CommandLineOptions o)
    {
        var (width, height) = o.Size ?? (1080, 1920);
        var screen = new HeadlessScreen(width, height, BuildInfo.IsDebugBuild);
        var preferences = PreferencesStore.Open(o.PreferencesPath, headless: true);
        var runtime = Runtime.Create(new RuntimeOptions
        {
            Platform = new PlatformServices { Screen = screen, Preferences = preferences },
            Seed = o.Seed,
        });
        PreferencesStore.Attach(preferences, runtime);

        var stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (o.Level != null) Demo.LevelShowcase.Open(o.Level, o.CaptureAtFrame);
            else GameEntry.Start(o.Demo, o.Scheme);
            var clock = Stopwatch.StartNew();
            for (var frame = 0; !stop && !screen.QuitRequested; frame++)
            {
                if (o.Frames is { } n && frame >= n) break;
                runtime.Step(FrameSeconds);
                if (o.Frames == null)
                {
                    // Unbounded runs keep to real time so they can be watched through the log.
                    var ahead = (frame + 1) * FrameSeconds - clock.Elapsed.TotalSeconds;
                    if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
            runtime.Quit();
            preferences.Save();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            runtime.Dispose();
        }
        return 0;
    }
}
