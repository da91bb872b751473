using System.Diagnostics;

namespace Quorlan.Desktop.Tests;

/// <summary>Runs the built game as a user would from a shell, and hands back its exit status and both streams.</summary>
internal static class GameProcess
{
    public static (int Code, string Out, string Err) Run(params string[] args) => Run(TimeSpan.FromSeconds(120), args);

    /// <summary>Like <see cref="Run(string[])"/>, failing when the game takes longer than <paramref name="limit"/>.</summary>
    public static (int Code, string Out, string Err) Run(TimeSpan limit, params string[] args) =>
        RunBuild(typeof(Program).Assembly.Location, limit, args);

    /// <summary>Runs the game built at <paramref name="game"/> (a copy of the build, say, with a record broken).</summary>
    public static (int Code, string Out, string Err) RunBuild(string game, TimeSpan limit, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        // No window: a test must never reach a display even when the machine has one.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
