using Quorlan.Engine.Platform;
using Raylib_cs;

namespace Quorlan.Desktop.Platform;

/// <summary>The window as the game sees it: its size in pixels, the whole window as safe area, the frame rate.</summary>
public sealed class DesktopScreen(bool isDebugBuild) : IScreenService
{
    private int _targetFrameRate = 60;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public ScreenRect SafeArea => new(0, 0, Width, Height);

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            if (!Unthrottled) Raylib.SetTargetFPS(Math.Max(0, value));
        }
    }

    /// <summary>Benchmarks draw as fast as they can, whatever the game asks for.</summary>
    public bool Unthrottled { get; set; }

    /// <summary>Whether the window reports losing the player's attention; a bot playing in it keeps it regardless.</summary>
    public bool FollowsFocus { get; set; } = true;

    public bool IsFocused => !FollowsFocus || (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());

    public bool MultiTouchEnabled { get; set; } = true;
    public bool IsDebugBuild { get; } = isDebugBuild;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
