using System.Runtime.InteropServices;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// Sends the process's standard error to the null device for as long as it lives (on Linux and macOS), for
/// native code that writes screens of noise there: the sound libraries probing for a card that is not there.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private readonly int _saved = -1;

    public QuietStandardError()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        Console.Error.Flush();
        var nul = open("/dev/null", 1 /* O_WRONLY */);
        if (nul < 0) return;
        _saved = dup(StandardError);
        if (_saved >= 0) dup2(nul, StandardError);
        close(nul);
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StandardError);
        close(_saved);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
