using System.Numerics;
using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// The game's window: opened where and as the player left it (or at the size given for this run), with the
/// game's icon; F11 and Alt+Enter switch it between a window and borderless fullscreen. Its state is written
/// to <see cref="StatePath"/> at each switch and when the game closes.
/// </summary>
public sealed class DesktopWindow
{
    private readonly FilePreferences? _file;
    // Where the window was before fullscreen, which is what the file keeps.
    private WindowState _windowed;

    private DesktopWindow(FilePreferences? file, WindowState windowed)
    {
        _file = file;
        _windowed = windowed;
    }

    /// <summary>The file the state is kept in, or null for a run that does not remember it.</summary>
    public string? StatePath => _file?.FilePath;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Opens the window. With a <paramref name="statePath"/> it opens as that file remembers; a <paramref name="size"/>
    /// overrides the file for this run (which then leaves it as it was). Null when no window could be opened.
    /// <paramref name="alongside"/> runs on a thread of its own while the window system opens the window (which takes
    /// most of the start), and has finished when this returns.
    /// </summary>
    public static DesktopWindow? Open(string title, string iconPath, int defaultWidth, int defaultHeight, (int Width, int Height)? size, string? statePath,
        Action? alongside = null)
    {
        var file = size == null && statePath != null ? new FilePreferences(statePath) : null;
        var wanted = size is { } s ? new WindowState(s.Width, s.Height, null, null, false)
            : file != null ? WindowState.Load(file, defaultWidth, defaultHeight, file.FilePath)
            : new WindowState(defaultWidth, defaultHeight, null, null, false);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var beside = alongside == null ? null : new Thread(() => alongside()) { IsBackground = true, Name = "Beside the window" };
        beside?.Start();
        Raylib.InitWindow(wanted.Width, wanted.Height, title);
        beside?.Join();
        if (!Raylib.IsWindowReady()) return null;
        SetIcon(iconPath);

        // The monitors are known only once the window system is up.
        var state = file != null ? wanted.On(Monitors()) : wanted;
        if (state.Width != wanted.Width || state.Height != wanted.Height) Raylib.SetWindowSize(state.Width, state.Height);
        if (state.X is { } x && state.Y is { } y) Raylib.SetWindowPosition(x, y);
        var window = new DesktopWindow(file, state);
        if (state.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return window;
    }

    /// <summary>Once a frame: F11, or Enter with Alt held, switches fullscreen (a tap shorter than a frame too).</summary>
    public void Update(DesktopKeyboard keys)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (keys.WentDown(KeyboardKey.F11) || (alt && keys.WentDown(KeyboardKey.Enter))) ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        var leaving = Fullscreen;
        if (!leaving) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        // The window's new size reaches raylib only with the next events: what to keep is known already.
        _windowed = _windowed with { Fullscreen = !leaving };
        if (_file != null) _windowed.Save(_file);
    }

    /// <summary>Writes the state as it is now (the windowed place while in fullscreen).</summary>
    public void Save()
    {
        if (_file == null) return;
        if (!Fullscreen) _windowed = Current();
        _windowed.Save(_file);
    }

    private static WindowState Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    private static List<ScreenRect> Monitors()
    {
        var list = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenRect(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        // The monitor the window opens on by default first: it stands in for a place on none.
        var current = Raylib.GetCurrentMonitor();
        if (current > 0 && current < list.Count) (list[0], list[current]) = (list[current], list[0]);
        return list;
    }

    private static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Quorlan.Engine.Log.Warning($"{WindowState.Prefix}the window icon {path} is missing; the window keeps the system's");
            return;
        }
        var image = Raylib.LoadImage(path);
        // raylib takes a window icon only as 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
