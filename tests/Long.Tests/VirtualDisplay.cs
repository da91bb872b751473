using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorlan.Long.Tests;

/// <summary>
/// An Xvfb display on a free number (xvfb-run -a), held open for one test, with xdotool for input and a
/// window-manager-style close request for ending the game the way a player closes its window.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay()
    {
        foreach (var tool in new[] { "xvfb-run", "xdotool" })
            if (!OnPath(tool)) throw new InvalidOperationException($"{tool} is needed for the window tests (Debian packages xvfb and xdotool)");
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; exec sleep 3600" })
            info.ArgumentList.Add(a);
        _server = Process.Start(info)!;
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
            throw new InvalidOperationException("Xvfb did not start");
        Name = line.Result.Trim();
        // xvfb-run guards the display with its own authority file; clients outside it need the same file.
        Authority = _server.StandardOutput.ReadLine()?.Trim() ?? "";
    }

    public string Authority { get; }

    /// <summary>The DISPLAY value, e.g. ":99".</summary>
    public string Name { get; }

    public IReadOnlyDictionary<string, string> Environment =>
        new Dictionary<string, string> { ["DISPLAY"] = Name, ["XAUTHORITY"] = Authority };

    /// <summary>Runs xdotool on this display; its standard output.</summary>
    public string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = Name;
        info.Environment["XAUTHORITY"] = Authority;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        return output.Result;
    }

    /// <summary>The id of the first window named <paramref name="name"/>, waiting for it to appear.</summary>
    public string WaitForWindow(string name, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var id = Xdo("search", "--name", $"^{name}$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null) return id;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window named {name} appeared");
    }

    /// <summary>A key held long enough for a frame to see it (a shorter press is missed).</summary>
    public void Press(string key, int holdMs = 60)
    {
        Xdo("keydown", key);
        Thread.Sleep(holdMs);
        Xdo("keyup", key);
    }

    /// <summary>A left click at (x, y) inside the window.</summary>
    public void Click(string window, int x, int y)
    {
        Xdo("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(50);
        Xdo("mousedown", "1");
        Thread.Sleep(80);
        Xdo("mouseup", "1");
    }

    /// <summary>Asks the window to close as a window manager does (WM_DELETE_WINDOW), not by killing it.</summary>
    public void RequestClose(string window)
    {
        // libX11 reads the authority file from the C environment, which .NET's own environment does not reach.
        setenv("XAUTHORITY", Authority, 1);
        var display = XOpenDisplay(Name);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {Name}");
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            var id = (nint)ulong.Parse(window);
            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.l[5].
            var ev = new byte[192];
            BitConverter.TryWriteBytes(ev.AsSpan(0), 33 /* ClientMessage */);
            BitConverter.TryWriteBytes(ev.AsSpan(16), 1);
            BitConverter.TryWriteBytes(ev.AsSpan(24), (long)display);
            BitConverter.TryWriteBytes(ev.AsSpan(32), (long)id);
            BitConverter.TryWriteBytes(ev.AsSpan(40), (long)protocols);
            BitConverter.TryWriteBytes(ev.AsSpan(48), 32);
            BitConverter.TryWriteBytes(ev.AsSpan(56), (long)delete);
            if (XSendEvent(display, id, false, IntPtr.Zero, ev) == 0) throw new InvalidOperationException("the close request was not sent");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill(entireProcessTree: true);
        _server.Dispose();
    }

    private static bool OnPath(string tool) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern nint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nint window, bool propagate, IntPtr mask, byte[] ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
