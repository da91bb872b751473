using System.Runtime.InteropServices;

namespace Quorlan.Engine.Assets;

/// <summary>
/// Reads files a user may point anywhere: only regular files, and only up to a cap, so a device that never ends,
/// a pipe that never writes or a folder is one clear refusal instead of a hang or a run out of memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>What <paramref name="path"/> is when it exists and is not a regular file ("a directory",
    /// "a character device", ...); null for a regular file or nothing at all. Links are followed.</summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path)) return "a directory";
        if (OperatingSystem.IsWindows()) return null;
        var buffer = new byte[256];
        try
        {
            if (NativeStatx(-100 /* AT_FDCWD */, path, 0, 1 /* STATX_TYPE */, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        // struct statx keeps stx_mode at byte 28 on every architecture.
        var type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x4000 => "a directory",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x1000 => "a pipe",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them; null
    /// with the reason in words ("it is a directory", "it is larger than 16 MB", "it cannot be read (…)") otherwise.
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (NotARegularFile(path) is { } what)
            {
                problem = $"it is {what}, not a file";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                problem = $"it is larger than {Size(maxBytes)} ({Size(stream.Length)})";
                return null;
            }
            // The size seen before reading may grow while it is read: never take more than the cap.
            var buffer = new byte[Math.Min(maxBytes + 1, stream.CanSeek ? stream.Length + 1 : 1 << 16)];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                    {
                        problem = $"it is larger than {Size(maxBytes)}";
                        return null;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes)
            {
                problem = $"it is larger than {Size(maxBytes)}";
                return null;
            }
            return total == buffer.Length ? buffer : buffer[..total];
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "there is no such file";
            return null;
        }
        catch (PathTooLongException)
        {
            // Its message repeats the whole path, which the caller has named already.
            problem = "its path is too long";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({LogText.Bound(e.Message)})";
            return null;
        }
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int NativeStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
