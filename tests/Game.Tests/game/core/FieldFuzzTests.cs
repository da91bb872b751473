using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Game.Tests.Grid;
using Xunit.Abstractions;

namespace Quorlan.Game.Tests.Fuzz;

/// <summary>
/// Random fields and swipes, headless. The default run plays a few hundred rounds; QUORLAN_FUZZ_ROUNDS=10000 plays
/// the long run (QUORLAN_FUZZ_FIRST picks the first seed). A seed that ever failed stays below as a case of its own.
/// </summary>
public class FieldFuzzTests(ITestOutputHelper output)
{
    private const int Frames = 240;

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;

    [Fact]
    public void Random_fields_and_swipes_keep_every_invariant_every_frame()
    {
        var rounds = Setting("QUORLAN_FUZZ_ROUNDS", 300);
        var first = Setting("QUORLAN_FUZZ_FIRST", 1);
        var failures = new List<string>();
        var (fields, played, steps) = (0, 0, 0);
        for (var seed = first; seed < first + rounds && failures.Count < 5; seed++)
        {
            if (FieldFuzz.Round(seed, Frames, out var moved) is { } problem) failures.Add($"seed {seed}: {problem}");
            if (moved < 0) continue;
            fields++;
            played += moved > 0 ? 1 : 0;
            steps += moved;
        }
        output.WriteLine($"{rounds} rounds from seed {first}: {fields} fields built, {played} with the piece moving, {steps} steps, {failures.Count} failed");
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        // The swipes reach the piece: most fields see it move (on the rest it starts boxed in or loses at once).
        Assert.True(played > fields / 2, $"the piece moved on only {played} of {fields} fields");
    }

    [Theory]
    [InlineData(11)] // the enemy, boxed in by the piece stepping into its one-cell room, was pushed out through the wall
    [InlineData(28)]
    [InlineData(74)]
    [InlineData(90)]
    [InlineData(116)]
    public void Seeds_that_once_failed_keep_every_invariant(int seed)
    {
        var problem = FieldFuzz.Round(seed, Frames);
        Assert.True(problem == null, problem);
    }

    [Fact]
    public void Broken_level_files_are_refused_with_one_line_and_never_throw()
    {
        var random = new Random(7);
        var folder = Directory.CreateTempSubdirectory("quorlan-fuzz-").FullName;
        var log = new MemoryLogSink();
        Log.Enabled = true;
        Log.AddSink(log);
        try
        {
            var good = TestPng.Encode(12, 12, (x, y) => (byte)(x > 2 ? 255 : 0));
            for (var i = 0; i < 200; i++)
            {
                var bytes = random.Next(3) switch
                {
                    0 => good[..random.Next(good.Length)], // cut short
                    1 => good.Select(b => random.Next(20) == 0 ? (byte)random.Next(256) : b).ToArray(), // flipped bytes
                    _ => Enumerable.Range(0, random.Next(64)).Select(_ => (byte)random.Next(256)).ToArray(), // noise
                };
                var path = Path.Combine(folder, $"broken{i}.png");
                File.WriteAllBytes(path, bytes);
                log.Clear();
                var picture = LevelPictures.TryLoad(path);
                if (picture == null) Assert.Contains(path, Assert.Single(log.Entries).Message);
                else Assert.Null(LevelPictures.Check(picture));
            }
        }
        finally
        {
            Log.RemoveSink(log);
            Directory.Delete(folder, recursive: true);
        }
    }
}
