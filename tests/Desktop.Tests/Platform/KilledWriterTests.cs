/*
 * Checks that FilePreferences replaces its file as a whole, by killing a separate process while it
 * writes. Each round starts this assembly in its prefs-writer mode, waits for the line "ready",
 * lets it run for a random time and kills it. The file left behind must parse and match one of the
 * two contents in KillTestContents, which the writer saves in turn.
 */
using System.Diagnostics;
using Quorlan.Desktop.Platform;
using Xunit.Abstractions;

namespace Quorlan.Desktop.Tests.Platform;

public class KilledWriterTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 200;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_either_the_old_or_the_new_file()
    {
        var path = _folder.File("prefs.json");
        // The file has to exist before the first round, since a writer may be killed before it has
        // completed a single save.
        var first = new FilePreferences(path);
        KillTestContents.Apply(first, KillTestContents.Old);
        first.Save();

        // The seed is printed with each failure so that the same delays can be drawn again,
        // although the exact moment of a kill still depends on scheduling.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        int olds = 0, news = 0, killedMidWrite = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Kills; i++)
        {
            using var writer = StartWriter(path);
            // Random moment within the first few dozen writes (each write is a few milliseconds).
            var delay = TimeSpan.FromMilliseconds(random.NextDouble() * 25);
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < delay) Thread.SpinWait(50);
            writer.Kill();
            // Kill only requests the end, so the folder is read after the process is really gone.
            writer.WaitForExit();

            // The writer tidied its predecessors' leftovers before it said "ready", so a temporary
            // file found here is its own.
            if (Directory.GetFiles(_folder.Path, "prefs.json.*.tmp").Length > 0) killedMidWrite++;
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            var bytes = File.ReadAllBytes(path);
            Assert.True(FilePreferences.TryParse(bytes, read, out var problem, out _),
                $"kill {i} (seed {seed}) left a broken file: {problem}");
            if (KillTestContents.Matches(read, KillTestContents.Old)) olds++;
            else if (KillTestContents.Matches(read, KillTestContents.New)) news++;
            else Assert.Fail($"kill {i} (seed {seed}) left a file that is neither the old nor the new content ({bytes.Length} bytes)");
        }

        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s (seed {seed}): old {olds}, new {news}, " +
                         $"{killedMidWrite} killed with a temporary file half written");
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        // Leftovers of killed writers are tidied by the next writer to start: at most the last one remains.
        Assert.True(Directory.GetFiles(_folder.Path, "prefs.json.*.tmp").Length <= 1);
    }

    private static Process StartWriter(string path)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(PrefsWriterProgram).Assembly.Location);
        info.ArgumentList.Add("prefs-writer");
        info.ArgumentList.Add(path);
        var process = Process.Start(info)!;
        // Writing starts right after this line.
        var ready = process.StandardOutput.ReadLineAsync();
        // Wait gives false after 20 seconds of silence. A writer that exits early closes its
        // output, which yields null and so fails the comparison too.
        if (!ready.Wait(TimeSpan.FromSeconds(20)) || ready.Result != "ready")
        {
            process.Kill();
            throw new InvalidOperationException("the preferences writer did not start");
        }
        return process;
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // The path of the running process is used only if it is dotnet itself, because another
        // test host couldn't run the assembly as a program.
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
