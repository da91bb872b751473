using System.Diagnostics;
using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// Opens web addresses in the user's browser through the desktop's opener program, the address passed as one
/// argument and no shell in between, so nothing in it is ever run as a command. Only http and https go out.
/// </summary>
public sealed class DesktopBrowser : IBrowser
{
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopBrowser() : this(Start) { }

    internal DesktopBrowser(Func<ProcessStartInfo, bool> start) => _start = start;

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Not opening '{url}': only http and https addresses are opened in the browser.");
            return false;
        }
        var info = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (_start(info)) return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The browser could not be opened for {uri.AbsoluteUri} ({info.FileName}: {e.Message}).");
            return false;
        }
        Log.Warning($"The browser could not be opened for {uri.AbsoluteUri} ({info.FileName} did not start).");
        return false;
    }

    internal static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
