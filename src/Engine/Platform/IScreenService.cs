namespace Quorlan.Engine.Platform;

/// <summary>A rectangle in screen pixels, origin bottom-left as canvas coordinates expect.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);

/// <summary>Window and screen facts, and the application switches the game sets at start.</summary>
public interface IScreenService
{
    int Width { get; }
    int Height { get; }
    ScreenRect SafeArea { get; }
    int TargetFrameRate { get; set; }
    bool MultiTouchEnabled { get; set; }
    bool IsDebugBuild { get; }
    /// <summary>The window has the player's attention: focused and not minimised. A round pauses when it is lost.</summary>
    bool IsFocused => true;
    /// <summary>Asks the application to close at the end of the frame.</summary>
    void Quit();
    bool QuitRequested { get; }
    /// <summary>No one looks at this screen (a headless run): what needs a reader goes to the log alone.</summary>
    bool IsHeadless => false;
}

public sealed class HeadlessScreen(int width = 1080, int height = 1920, bool isDebugBuild = true) : IScreenService
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public ScreenRect SafeArea { get; set; } = new(0, 0, width, height);
    public int TargetFrameRate { get; set; } = 60;
    public bool MultiTouchEnabled { get; set; } = true;
    public bool IsDebugBuild { get; set; } = isDebugBuild;
    public bool IsFocused { get; set; } = true;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public bool IsHeadless => true;
}
