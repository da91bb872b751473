using System.Diagnostics;

namespace Quorlan.Desktop.Tests.Platform;

/// <summary>A folder of its own for one test, removed afterwards (read-only flags included).</summary>
public sealed class TempFolder : IDisposable
{
    private bool _immutable;

    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorlan-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Entries() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// Makes the folder refuse new entries and renames. Permissions do that for a normal user; root ignores
    /// them, so for root the folder is marked immutable instead. Returns how, or null if neither worked here
    /// (the check is a real attempt to create a file, not a look at the flags).
    /// </summary>
    public string? MakeReadOnly()
    {
        File_SetMode(UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanCreateFile()) return "permissions 0500";
        File_SetMode(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (Run("chattr", "+i", Path))
        {
            _immutable = true;
            if (!CanCreateFile()) return "chattr +i";
        }
        MakeWritable();
        return null;
    }

    public void MakeWritable()
    {
        if (_immutable) Run("chattr", "-i", Path);
        _immutable = false;
        File_SetMode(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private void File_SetMode(UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Path, mode);
    }

    private bool CanCreateFile()
    {
        var probe = File("probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            System.IO.File.WriteAllText(probe, "x");
            System.IO.File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        MakeWritable();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
