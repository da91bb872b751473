/*
 * Runs the built game under the dotnet host, gathers both output streams in memory and kills
 * whatever is still running on disposal. The constructor starts the process and its asynchronous
 * readers, whose callbacks append to one buffer under a lock. Output copies that buffer under the
 * same lock, so it can be read during play, but it is complete only after WaitForExit has returned
 * true.
 */
using System.Diagnostics;
using System.Text;

namespace Quorlan.Long.Tests;

/// <summary>The real game (the built Quorlan.dll next to these tests) as a child process, its output kept.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly StringBuilder _output = new();

    public GameProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? game = null)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The host takes the assembly path first; what follows goes to the game as its own
        // arguments.
        info.ArgumentList.Add(game ?? Path.Combine(AppContext.BaseDirectory, "Quorlan.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // These are set over the inherited environment, replacing variables of the same name.
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        Process = Process.Start(info)!;
        // A null Data marks the end of the stream, not an empty line.
        Process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine("stderr: " + e.Data); };
        // Both pipes must be read continuously, or the game would block once one filled up.
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Waits for the process to end; false if it is still running after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        // The timed overload can return before the last lines have arrived, hence the second,
        // untimed wait.
        if (!Process.WaitForExit(timeout)) return false;
        Process.WaitForExit(); // drains the output readers
        return true;
    }

    public void Dispose()
    {
        // Reached with the game still running when a wait timed out or an assertion failed;
        // killing the tree takes its children too.
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.Dispose();
    }

    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // The tests may run in a separate host executable, so the current process serves only if
        // it is dotnet itself; otherwise the variable decides, then the search path.
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    /// <summary>The repository root (where Quorlan.slnx is), above the test folder.</summary>
    public static string RepoRoot()
    {
        // Parent is null above the file system root, which ends the climb and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorlan.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Quorlan.slnx not found above the test folder");
    }
}
