/*
 * Forwards nearly everything to the current runtime or its platform services and keeps no state of
 * its own. Using any of those members makes a headless runtime if none was ever created, and
 * throws once the current one has been disposed.
 */
namespace Quorlan.Engine;

/// <summary>Application services: frame rate, multi-touch, debug-build flag, the browser, quitting, memory.</summary>
public static class Application
{
    public static bool IsDebugBuild => Runtime.Current.Platform.Screen.IsDebugBuild;

    public static int TargetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }

    public static bool MultiTouchEnabled
    {
        get => Runtime.Current.Platform.Screen.MultiTouchEnabled;
        set => Runtime.Current.Platform.Screen.MultiTouchEnabled = value;
    }

    public static bool OpenUrl(string url) => Runtime.Current.Platform.Browser.OpenUrl(url);

    public static void Quit() => Runtime.Current.Platform.Screen.Quit();

    /// <summary>Quits, and the process ends with <paramref name="exitCode"/>.</summary>
    public static void Quit(int exitCode)
    {
        // Stored first, so whatever the platform's quit sets off can already read it.
        Runtime.Current.ExitCode = exitCode;
        Quit();
    }

    public static void CollectGarbage()
    {
        GC.Collect();
        // Blocks until the finalizers queued by this collection have run.
        GC.WaitForPendingFinalizers();
    }

    public static void DontDestroyOnLoad(GameObject obj) => Runtime.Current.DontDestroyOnLoad(obj);
}
