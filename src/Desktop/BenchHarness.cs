using System.Diagnostics;
using System.Globalization;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop;

/// <summary>
/// The frame-time benchmarks of a windowed run (--bench): how many frames each kind runs, what each frame adds to
/// which summary, and the line printed at the end.
/// </summary>
internal sealed class BenchHarness
{
    public const int Warmup = 60;
    private const int LevelStillFrames = 300;
    // A captured cell falls for about ten seconds before it hides.
    private const int LevelFallFrames = 660;
    // The menu's first frames load the level behind it and make the blur's first copies: they are listed one by one.
    public const int FirstFrames = 30;

    private readonly CommandLineOptions _o;
    private readonly ScreenBench? _screenBench;
    private readonly FrameStats _stats = new();
    // The level bench measures the field standing still, then while its captured part falls.
    private readonly FrameStats _falling = new();
    // What the canvas costs the processor to submit, apart from the software rasteriser's work.
    private readonly FrameStats _canvasCpu = new();
    // What the bursts cost to submit, over the frames that drew any.
    private readonly FrameStats _particleCpu = new();
    private readonly int _captureIndex;
    private int _particlePeak;
    // Managed bytes the main thread allocated in the frame of the capture, and at most in one frame of its fall.
    private long _captureBytes, _fallBytesMax;
    private readonly double[] _first = new double[FirstFrames];
    private DateTimeOffset? _firstDrawnAt;
    private long _methodsByFirstFrame;
    private TimeSpan _compilingByFirstFrame;

    public BenchHarness(CommandLineOptions o)
    {
        _o = o;
        _screenBench = o.Bench is BenchKind.Menu or BenchKind.Round ? new ScreenBench(o.Bench == BenchKind.Round) : null;
        _captureIndex = o.Bench == BenchKind.Level ? LevelCaptureFrame(o) - 1 : int.MaxValue;
        var bench = o.Bench != BenchKind.None;
        Frames = o.Bench == BenchKind.Startup ? 1
            : o.Frames ?? (o.Bench == BenchKind.Level ? _captureIndex + LevelFallFrames : bench ? 600 + Warmup : (int?)null);
    }

    /// <summary>Frames the run lasts; null for as long as the window stays open.</summary>
    public int? Frames { get; }

    /// <summary>The frame at which a level bench (or --capture-at) closes its line across the field.</summary>
    public static int LevelCaptureFrame(CommandLineOptions o) => o.CaptureAtFrame ?? Warmup + LevelStillFrames + 1;

    /// <summary>Whether the run has had its frames before <paramref name="frame"/> is stepped.</summary>
    public bool Done(int frame)
    {
        if (Frames is { } n && frame >= n && _screenBench == null) return true;
        return _screenBench != null && (_stats.Count >= ScreenBench.MeasuredFrames || frame >= ScreenBench.MaxFrames);
    }

    /// <summary>
    /// Adds the frame just stepped, which took <paramref name="milliseconds"/> and allocated <paramref name="bytes"/>
    /// on the main thread.
    /// </summary>
    public void Measure(int frame, double milliseconds, long bytes, CanvasRenderer canvas, SceneRenderer scene)
    {
        if (frame < FirstFrames) _first[frame] = milliseconds;
        if (_screenBench != null)
        {
            if (_screenBench.Measuring)
            {
                _stats.Add(milliseconds);
                _canvasCpu.Add(canvas.LastDrawMilliseconds);
            }
            _screenBench.AfterFrame();
        }
        else if (_o.Bench != BenchKind.None && frame >= Warmup)
        {
            (frame >= _captureIndex ? _falling : _stats).Add(milliseconds);
            if (frame == _captureIndex) _captureBytes = bytes;
            else if (frame > _captureIndex) _fallBytesMax = Math.Max(_fallBytesMax, bytes);
            _canvasCpu.Add(canvas.LastDrawMilliseconds);
            if (scene.Particles.DrawnCount > 0)
            {
                _particleCpu.Add(scene.Particles.LastDrawMilliseconds);
                _particlePeak = Math.Max(_particlePeak, scene.Particles.DrawnCount);
            }
        }
    }

    /// <summary>Called once drawing has ended in a frame: the first such moment is when the first frame is on screen.</summary>
    public void FrameDrawn()
    {
        if (_firstDrawnAt != null) return;
        _firstDrawnAt = DateTimeOffset.UtcNow;
        _methodsByFirstFrame = System.Runtime.JitInfo.GetCompiledMethodCount(true);
        _compilingByFirstFrame = System.Runtime.JitInfo.GetCompilationTime(true);
    }

    /// <summary>Prints the run's summary line, if it was a benchmark.</summary>
    public void Report(TextWriter output, int width, int height, SceneRenderer scene, CanvasRenderer canvas, FontLibrary fonts, BlurPass blur)
    {
        if (_o.Bench == BenchKind.Startup)
        {
            // The frame is on screen once drawing has ended (what the frame's end does after that, such as writing
            // the preferences, is not waited for); the launch is when the process was made.
            var drawnAt = _firstDrawnAt ?? DateTimeOffset.UtcNow;
            var launched = new DateTimeOffset(Process.GetCurrentProcess().StartTime.ToUniversalTime());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench startup: first frame drawn {(drawnAt - launched).TotalSeconds:F3} s after launch (at unix ms {drawnAt.ToUnixTimeMilliseconds()}); " +
                $"{_methodsByFirstFrame} methods compiled on the main thread in {_compilingByFirstFrame.TotalMilliseconds:F0} ms"));
        }
        else if (_o.Bench != BenchKind.None)
        {
            var renderers = RenderWorld.Current.Renderers.Count;
            output.WriteLine($"bench {_o.Bench.ToString().ToLowerInvariant()}: {width}x{height}, {renderers} renderers, " +
                $"{scene.Batcher.Chunks.Count} batches, {scene.DrawCalls} draw calls, {canvas.DrawnCount} UI graphics, " +
                $"{fonts.LoadedCount} font sizes loaded in {fonts.LoadMilliseconds:0.0} ms; " +
                (_o.Bench == BenchKind.Level ? $"still: {_stats.Summary()}; falling: {_falling.Summary()}; " +
                    $"allocated: capture frame {_captureBytes} B, falling frames at most {_fallBytesMax} B" : _stats.Summary()) +
                (_screenBench != null ? $"; blur: {blur.Copies} screen copies, {blur.Blurs} blurs" : "") +
                (_o.Bench == BenchKind.Menu ? "; first frames ms " + string.Join(" ", _first.Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture))) : "") +
                string.Create(CultureInfo.InvariantCulture, $"; canvas submit ms p50 {_canvasCpu.Percentile(50):F2}, p99 {_canvasCpu.Percentile(99):F2}") +
                (_particleCpu.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                    $"; particles: up to {_particlePeak} in {_particleCpu.Count} frames, submit ms p50 {_particleCpu.Percentile(50):F2}, p99 {_particleCpu.Percentile(99):F2}")));
        }
    }
}
