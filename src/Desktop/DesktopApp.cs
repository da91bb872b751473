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
        if (!CanOpen(o)) return 1;
        CompileAhead();
        // The bot clicks with a scripted pointer; the mouse's own presses matter only to a player.
        var mouseHooked = o.Autoplay;
        if (!mouseHooked) GlfwMouseButtons.BeginLookUp();
        var bench = o.Bench != BenchKind.None;

        var traceLevel = BuildInfo.IsDebugBuild ? TraceLogLevel.Warning : TraceLogLevel.None;
        Raylib.SetTraceLogLevel(traceLevel);
        // Benchmarks measure the window at the size they are given, not where the player left it. The sound device
        // opens while the window does (the system's sound library can take as long).
        RaylibAudio? opened = null;
        var window = DesktopWindow.Open(Title, AssetPaths.Resolve(Path.Combine("icon", "quorlan.png")), DefaultWidth, DefaultHeight, o.Size ?? (bench ? (DefaultWidth, DefaultHeight) : null),
            WindowState.PathBeside(o.PreferencesPath ?? FilePreferences.DefaultPath),
            alongside: () => opened = RaylibAudio.Open(traceLevel, trace: o.TraceAudio ? Console.Out : null));
        using var audio = opened!;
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
        var shots = new FrameShots(o, runtime, momentRun);
        var harness = new BenchHarness(o);

        var fonts = new FontLibrary();
        SceneRenderer scene;
        BlurPass blur;
        try
        {
            scene = new SceneRenderer();
            blur = new BlurPass();
        }
        catch (ShaderCompileException e)
        {
            Console.Error.WriteLine($"Quorlan cannot start: {e.Message}.");
            fonts.Dispose();
            Raylib.CloseWindow();
            runtime.Dispose();
            return 1;
        }
        var canvas = new CanvasRenderer(fonts) { Blur = blur };
        // The shake moves this frame's view, so it goes in before the frame is drawn.
        runtime.RenderPhase += haptics.Apply;
        runtime.FrameEnded += () => window.Update(keyboard);
        runtime.RenderPhase += () => Draw(scene, canvas, blur, shots, keyboard);
        runtime.RenderPhase += harness.FrameDrawn;

        StartContent(o, runtime, services);

        var watch = new Stopwatch();
        var frame = 0;
        while (!Raylib.WindowShouldClose() && !screen.QuitRequested && !harness.Done(frame))
        {
            shots.BeforeFrame(frame, harness.Frames);
            // The first frame has no previous one to measure; give it a nominal length.
            var dt = frame == 0 || momentRun ? HeadlessApp.FrameSeconds : Raylib.GetFrameTime();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            runtime.Step(dt);
            audio.Tick();
            if (!mouseHooked) mouseHooked = GlfwMouseButtons.InstallIfReady(Console.Error);
            watch.Stop();
            harness.Measure(frame, watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated, canvas, scene);
            frame++;
            if (frame == StartupSweep.AfterFrame) StartupSweep.Run();
            if (shots.AllMomentsTaken) break;
        }
        harness.Report(Console.Out, width, height, scene, canvas, fonts, blur);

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
        return exitCode != 0 ? exitCode : shots.ExitCode();
    }

    private static void Draw(SceneRenderer scene, CanvasRenderer canvas, BlurPass blur, FrameShots shots, DesktopKeyboard keyboard)
    {
        Raylib.BeginDrawing();
        try
        {
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            // Behind an opaque full-window blur that still holds this scene, drawing the scene again shows nothing;
            // the frames it is hidden in are where its shaders' first compiles go.
            if (blur.CoversScene(w, h))
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                scene.WarmUpShaders();
            }
            else scene.Draw(w, h);
            canvas.Draw(w, h);
            shots.AfterDraw(keyboard);
        }
        finally
        {
            // raylib polls the window's events here; the presses it queued are the next frame's.
            Raylib.EndDrawing();
            keyboard.TakePresses();
        }
    }

    // Found out before the window opens and the frames run, not after.
    private static bool CanOpen(CommandLineOptions o)
    {
        if (o.ScreenshotPath is { } shot && ScreenshotProblem(shot) is { } problem)
        {
            Console.Error.WriteLine($"Quorlan: the screenshot cannot be written to {shot}: {problem}");
            return false;
        }
        if (DisplayCheck.HasDisplay()) return true;
        Console.Error.WriteLine("Quorlan: no display to open a window on (DISPLAY is not set); run with --headless, or under a display server such as xvfb-run.");
        return false;
    }

    private static void CompileAhead()
    {
        // The records' JSON code is compiled while the window opens, not in the first frame that reads them.
        Marrowind.Quorlan.Configs.ConfigWarmUp.Start();
        // Without tiering (the plain build) a method first run mid-play is compiled fully optimised there and then:
        // compile it while the game starts. With tiering (the precompiled build play.sh runs) a first run is cheap,
        // and compiling everything ahead would hold about 30 MB more for nothing.
        if (AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out var tiered) && !tiered)
            BackgroundCompiler.Start([typeof(Marrowind.Quorlan.Core.Area).Assembly, typeof(Runtime).Assembly, typeof(DesktopApp).Assembly]);
        else StartWarmUp.Start();
    }

    // What the run shows, and who plays it: the player's keys, the bot, or nobody (a benchmark or a preview).
    private static void StartContent(CommandLineOptions o, Runtime runtime, PlatformServices services)
    {
        StartScene(o);
        if (o.TraceInput) InputTrace.Attach(runtime, Console.Out);
        if (o.Autoplay)
            AutoPlay.AutoPlayer.Attach(runtime, new AutoPlay.ButtonDoor((ScriptedPointer)services.Pointer),
                o.Rounds ?? HeadlessApp.DefaultRounds, Console.Out, o.Skill ?? AutoPlay.BotSkill.Expert);
        if (o.Bench == BenchKind.None && o.Level == null && o.Picture == null && !o.Demo && !o.UIDemo) RoundKeys.Attach(runtime);
    }

    private static void StartScene(CommandLineOptions o)
    {
        var bench = o.Bench;
        if (bench is BenchKind.Empty or BenchKind.Field or BenchKind.Unbatched) BenchScene.Open(bench);
        else if (bench == BenchKind.UI || o.UIDemo) UIDemoScene.Open();
        else if (o.Picture != null && bench == BenchKind.Level) LevelShowcase.OpenPicture(o.Picture, BenchHarness.LevelCaptureFrame(o), LevelShowcase.BenchMaxSide, o.Scheme);
        else if (o.Picture != null) LevelShowcase.OpenPicture(o.Picture, o.CaptureAtFrame, scheme: o.Scheme);
        else if (bench == BenchKind.Level) LevelShowcase.Open(o.Level ?? LevelShowcase.DefaultBenchLevel, BenchHarness.LevelCaptureFrame(o), o.Scheme);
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
}
