using Quorlan.Desktop.Platform;
using Quorlan.Engine;
using Raylib_cs;

namespace Quorlan.Desktop;

/// <summary>
/// The pictures a windowed run saves of its frames: the --screenshot of the last frame, the F9 shots of --shots,
/// and the bot's moments; and what the run's exit says about them.
/// </summary>
internal sealed class FrameShots
{
    private readonly CommandLineOptions _o;
    private readonly MomentShots? _moments;
    private string? _capturePath;
    private bool? _captured;
    private int _shots;

    public FrameShots(CommandLineOptions o, Runtime runtime, bool momentRun)
    {
        _o = o;
        _moments = momentRun ? new MomentShots(runtime, o.Moments) : null;
    }

    /// <summary>Every moment the bot's run shoots has been saved.</summary>
    public bool AllMomentsTaken => _moments is { AllTaken: true };

    /// <summary>Called before each frame: the --screenshot is taken of the last one.</summary>
    public void BeforeFrame(int frame, int? frames)
    {
        if (_o.ScreenshotPath != null && frames is { } last && frame == last - 1) _capturePath = _o.ScreenshotPath;
    }

    /// <summary>Called once the frame is drawn, before it is shown.</summary>
    public void AfterDraw(DesktopKeyboard keyboard)
    {
        if (_capturePath != null && _captured == null) _captured = Capture(_capturePath);
        if (_o.ShotsFolder != null && keyboard.WentDown(KeyboardKey.F9))
            Capture(Path.Combine(_o.ShotsFolder, $"shot-{_shots++:D3}.png"));
        _moments?.TakeDue(moment => Capture(Path.Combine(_o.ShotsFolder!, moment + ".png")));
    }

    /// <summary>The exit status the pictures call for once the run is over: 1 when one that was asked for is missing.</summary>
    public int ExitCode()
    {
        if (_moments is { AllTaken: false })
        {
            Console.Error.WriteLine($"Quorlan: the run ended before these moments were shot: {string.Join(", ", _moments.Missing)}.");
            return 1;
        }
        if (_o.ScreenshotPath != null && _captured != true)
        {
            // A failed write has said why already; a window closed early has not.
            if (_captured == null) Console.Error.WriteLine($"Quorlan: no screenshot was written to {_o.ScreenshotPath}: the window closed before frame {_o.Frames}.");
            return 1;
        }
        return 0;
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
