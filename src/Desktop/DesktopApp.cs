using System.Globalization;
using System.Diagnostics;
using Quorlan.Desktop.Demo;
using Quorlan.Desktop.Platform;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop;

/// <summary>The windowed game: opens the window, runs the frame loop, draws scene and canvas, closes cleanly.</summary>
public static class DesktopApp
{
    public const string Title = "Quorlan";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Run(CommandLineOptions o)
    {
        // Found out before the window opens and the frames run, not after.
        if (o.ScreenshotPath is { } shot && ScreenshotProblem(shot) is { } problem)
        {
            Console.Error.WriteLine($"Quorlan: the screenshot cannot be written to {shot}: {problem}");
            return 1;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("Quorlan: no display to open a window on (DISPLAY is not set); run with --headless, or under a display server such as xvfb-run.");
            return 1;
        }
        // The records' JSON code is compiled while the window opens, not in the first frame that reads them.
        Marrowind.Quorlan.Configs.ConfigWarmUp.Start();
        // Without tiering (the plain build) a method first run mid-play is compiled fully optimised there and then:
        // compile it while the game starts. With tiering (the precompiled build play.sh runs) a first run is cheap,
        // and compiling everything ahead would hold about 30 MB more for nothing.
        if (AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out var tiered) && !tiered)
            BackgroundCompiler.Start([typeof(Marrowind.Quorlan.Core.Area).Assembly, typeof(Runtime).Assembly, typeof(DesktopApp).Assembly]);
        // The bot clicks with a scripted pointer; the mouse's own presses matter only to a player.
        var mouseHooked = o.Autoplay;
        if (!mouseHooked) GlfwMouseButtons.BeginLookUp();
        var bench = o.Bench != BenchKind.None;

        var traceLevel = BuildInfo.IsDebugBuild ? TraceLogLevel.Warning : TraceLogLevel.None;
        Raylib.SetTraceLogLevel(traceLevel);
        // Benchmarks measure the window at the size they are given, not where the player left it.
        var window = DesktopWindow.Open(Title, AssetPaths.Resolve(Path.Combine("icon", "quorlan.png")), DefaultWidth, DefaultHeight, o.Size ?? (bench ? (DefaultWidth, DefaultHeight) : null),
            WindowState.PathBeside(o.PreferencesPath ?? FilePreferences.DefaultPath));
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (window == null)
        {
            Console.Error.WriteLine("Quorlan: the window could not be opened (no usable OpenGL 3.3 context).");
            return 1;
        }
        Raylib.SetWindowMinSize(270, 480);
        // Escape belongs to the game, not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(bench ? 0 : 60);

        // A bot keeps playing in a window that loses focus: nobody would be there to resume it.
        var screen = new DesktopScreen(BuildInfo.IsDebugBuild) { Unthrottled = bench, FollowsFocus = !o.Autoplay };
        // The bot's moments are shot on fixed 1/60 s frames, so a seed plays the same rounds at any speed of drawing.
        var momentRun = o.Autoplay && o.ShotsFolder != null;
        Runtime? runtimeRef = null;
        var preferences = PreferencesStore.Open(o.PreferencesPath, headless: false);
        // The game sends nothing over the network unless the player asks for it.
        using var web = o.Online ? new HttpWebDownloader() : null;
        using var audio = RaylibAudio.Open(traceLevel, trace: o.TraceAudio ? Console.Out : null);
        // The shake, too, follows the fixed frames when the moments are shot.
        var haptics = new DesktopHaptics(momentRun ? () => runtimeRef?.UnscaledTime ?? 0 : Raylib.GetTime);
        var keyboard = new DesktopKeyboard();
        var services = new PlatformServices
        {
            Audio = audio,
            Haptics = haptics,
            Screen = screen,
            Keyboard = keyboard,
            Gamepad = new DesktopGamepad(),
            Browser = new DesktopBrowser(),
            // While the bot plays, the pointer it clicks with is the one the game reads.
            Pointer = o.Autoplay ? new ScriptedPointer() : new DesktopPointer(),
            Preferences = preferences,
            Web = (IWebDownloader?)web ?? new NullWebDownloader(),
        };
        var runtime = Runtime.Create(new RuntimeOptions { Platform = services, Seed = o.Seed ?? Environment.TickCount });
        PreferencesStore.Attach(preferences, runtime);
        runtimeRef = runtime;
        var moments = momentRun ? new MomentShots(runtime, o.Moments) : null;

        var fonts = new FontLibrary();
        var scene = new SceneRenderer();
        var blur = new BlurPass();
        var canvas = new CanvasRenderer(fonts) { Blur = blur };
        string? capturePath = null;
        bool? captured = null;
        var shots = 0;
        // The shake moves this frame's view, so it goes in before the frame is drawn.
        runtime.RenderPhase += haptics.Apply;
        runtime.FrameEnded += () => window.Update(keyboard);
        runtime.RenderPhase += () =>
        {
            Raylib.BeginDrawing();
            try
            {
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                // Behind an opaque full-window blur that still holds this scene, drawing the scene again shows nothing.
                if (blur.CoversScene(w, h)) Raylib.ClearBackground(Raylib_cs.Color.Black);
                else scene.Draw(w, h);
                canvas.Draw(w, h);
                if (capturePath != null && captured == null) captured = Capture(capturePath);
                if (o.ShotsFolder != null && keyboard.WentDown(KeyboardKey.F9))
                    Capture(Path.Combine(o.ShotsFolder, $"shot-{shots++:D3}.png"));
                moments?.TakeDue(moment => Capture(Path.Combine(o.ShotsFolder!, moment + ".png")));
            }
            finally
            {
                // raylib polls the window's events here; the presses it queued are the next frame's.
                Raylib.EndDrawing();
                keyboard.TakePresses();
            }
        };

        StartContent(o);
        if (o.TraceInput) InputTrace.Attach(runtime, Console.Out);
        if (o.Autoplay)
            AutoPlay.AutoPlayer.Attach(runtime, new AutoPlay.ButtonDoor((ScriptedPointer)services.Pointer),
                o.Rounds ?? HeadlessApp.DefaultRounds, Console.Out, o.Skill ?? AutoPlay.BotSkill.Expert);
        if (o.Bench == BenchKind.None && o.Level == null && o.Picture == null && !o.Demo && !o.UIDemo) RoundKeys.Attach(runtime);

        var screenBench = o.Bench is BenchKind.Menu or BenchKind.Round ? new ScreenBench(o.Bench == BenchKind.Round) : null;
        var stats = new FrameStats();
        // The level bench measures the field standing still, then while its captured part falls.
        var falling = new FrameStats();
        // What the canvas costs the processor to submit, apart from the software rasteriser's work.
        var canvasCpu = new FrameStats();
        // What the bursts cost to submit, over the frames that drew any.
        var particleCpu = new FrameStats();
        var particlePeak = 0;
        var watch = new Stopwatch();
        var captureIndex = o.Bench == BenchKind.Level ? LevelCaptureFrame(o) - 1 : int.MaxValue;
        var frames = o.Bench == BenchKind.Startup ? 1
            : o.Frames ?? (o.Bench == BenchKind.Level ? captureIndex + LevelFallFrames : bench ? 600 + BenchWarmup : (int?)null);
        var frame = 0;
        while (!Raylib.WindowShouldClose() && !screen.QuitRequested)
        {
            if (frames is { } n && frame >= n && screenBench == null) break;
            if (screenBench != null && (stats.Count >= ScreenBench.MeasuredFrames || frame >= ScreenBench.MaxFrames)) break;
            if (o.ScreenshotPath != null && frames is { } last && frame == last - 1) capturePath = o.ScreenshotPath;
            // The first frame has no previous one to measure; give it a nominal length.
            var dt = frame == 0 || momentRun ? HeadlessApp.FrameSeconds : Raylib.GetFrameTime();
            watch.Restart();
            runtime.Step(dt);
            audio.Tick();
            if (!mouseHooked) mouseHooked = GlfwMouseButtons.InstallIfReady(Console.Error);
            watch.Stop();
            if (screenBench != null)
            {
                if (screenBench.Measuring)
                {
                    stats.Add(watch.Elapsed.TotalMilliseconds);
                    canvasCpu.Add(canvas.LastDrawMilliseconds);
                }
                screenBench.AfterFrame();
            }
            else if (bench && frame >= BenchWarmup)
            {
                (frame >= captureIndex ? falling : stats).Add(watch.Elapsed.TotalMilliseconds);
                canvasCpu.Add(canvas.LastDrawMilliseconds);
                if (scene.Particles.DrawnCount > 0)
                {
                    particleCpu.Add(scene.Particles.LastDrawMilliseconds);
                    particlePeak = Math.Max(particlePeak, scene.Particles.DrawnCount);
                }
            }
            frame++;
            if (moments is { AllTaken: true }) break;
        }

        if (o.Bench == BenchKind.Startup)
        {
            // The frame is on screen once drawing has ended; the launch is when the process was made.
            var drawnAt = DateTimeOffset.UtcNow;
            var launched = new DateTimeOffset(Process.GetCurrentProcess().StartTime.ToUniversalTime());
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench startup: first frame drawn {(drawnAt - launched).TotalSeconds:F3} s after launch (at unix ms {drawnAt.ToUnixTimeMilliseconds()}); " +
                $"{System.Runtime.JitInfo.GetCompiledMethodCount(true)} methods compiled on the main thread in {System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds:F0} ms"));
        }
        else if (bench)
        {
            var renderers = Engine.Rendering.RenderWorld.Current.Renderers.Count;
            Console.Out.WriteLine($"bench {o.Bench.ToString().ToLowerInvariant()}: {width}x{height}, {renderers} renderers, " +
                $"{scene.Batcher.Chunks.Count} batches, {scene.DrawCalls} draw calls, {canvas.DrawnCount} UI graphics, " +
                $"{fonts.LoadedCount} font sizes loaded in {fonts.LoadMilliseconds:0.0} ms; " +
                (o.Bench == BenchKind.Level ? $"still: {stats.Summary()}; falling: {falling.Summary()}" : stats.Summary()) +
                (screenBench != null ? $"; blur: {blur.Copies} screen copies, {blur.Blurs} blurs" : "") +
                string.Create(CultureInfo.InvariantCulture, $"; canvas submit ms p50 {canvasCpu.Percentile(50):F2}, p99 {canvasCpu.Percentile(99):F2}") +
                (particleCpu.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                    $"; particles: up to {particlePeak} in {particleCpu.Count} frames, submit ms p50 {particleCpu.Percentile(50):F2}, p99 {particleCpu.Percentile(99):F2}")));
        }

        runtime.Quit();
        preferences.Save();
        window.Save();
        if (o.TraceAudio)
            Console.Out.WriteLine($"audio: device {(audio.IsAvailable ? "open" : "missing")}, {audio.SoundsPlayed} sounds played, " +
                $"{audio.MusicStarts} music starts, music at {audio.MusicTimePlayed:0.00} s; {haptics.Vibrations} vibrations");
        audio.Dispose();
        canvas.Dispose();
        blur.Dispose();
        scene.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        // A game that could not start ends with status 1, however its window was closed.
        var exitCode = runtime.ExitCode;
        runtime.Dispose();
        if (exitCode != 0) return exitCode;
        if (moments is { AllTaken: false })
        {
            Console.Error.WriteLine($"Quorlan: the run ended before these moments were shot: {string.Join(", ", moments.Missing)}.");
            return 1;
        }
        if (o.ScreenshotPath != null && captured != true)
        {
            // A failed write has said why already; a window closed early has not.
            if (captured == null) Console.Error.WriteLine($"Quorlan: no screenshot was written to {o.ScreenshotPath}: the window closed before frame {o.Frames}.");
            return 1;
        }
        return 0;
    }

    private const int BenchWarmup = 60;
    private const int LevelStillFrames = 300;
    // A captured cell falls for about ten seconds before it hides.
    private const int LevelFallFrames = 660;

    private static int LevelCaptureFrame(CommandLineOptions o) => o.CaptureAtFrame ?? BenchWarmup + LevelStillFrames + 1;

    private static void StartContent(CommandLineOptions o)
    {
        var bench = o.Bench;
        if (bench is BenchKind.Empty or BenchKind.Field or BenchKind.Unbatched) BenchScene.Open(bench);
        else if (bench == BenchKind.UI || o.UIDemo) UIDemoScene.Open();
        else if (o.Picture != null && bench == BenchKind.Level) LevelShowcase.OpenPicture(o.Picture, LevelCaptureFrame(o), LevelShowcase.BenchMaxSide, o.Scheme);
        else if (o.Picture != null) LevelShowcase.OpenPicture(o.Picture, o.CaptureAtFrame, scheme: o.Scheme);
        else if (bench == BenchKind.Level) LevelShowcase.Open(o.Level ?? LevelShowcase.DefaultBenchLevel, LevelCaptureFrame(o), o.Scheme);
        else if (o.Level != null) LevelShowcase.Open(o.Level, o.CaptureAtFrame, o.Scheme);
        else GameEntry.Start(o.Demo, o.Scheme);
    }

    /// <summary>Why a PNG cannot be written at <paramref name="path"/>, or null when it can (the test write is undone).</summary>
    public static string? ScreenshotProblem(string path)
    {
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            return "only PNG files are written (give a name ending in .png)";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a directory";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static bool Capture(string path)
    {
        // Flush the pending 2-D batch so the picture holds everything drawn this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var problem = ScreenshotTarget.Problem(path);
            if (problem == null && Raylib.ExportImage(image, path)) return true;
            Console.Error.WriteLine($"Quorlan: the screenshot could not be written to {path}: {problem ?? "the picture could not be encoded"}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Quorlan: the screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return false;
    }
}
