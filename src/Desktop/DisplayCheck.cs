namespace Quorlan.Desktop;

/// <summary>Whether a window can be opened: raylib takes the process down when there is no display to open it on.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        env ??= Environment.GetEnvironmentVariable;
        // The bundled raylib talks to X11 only (a Wayland session provides DISPLAY through XWayland).
        return !string.IsNullOrEmpty(env("DISPLAY"));
    }
}
