/*
 * Checks the WAV files in the repository's own assets folder, which FindRepo locates from the test
 * folder. ReadWav decodes a file into samples, from which the tests measure length, peak and the
 * loop seam. The last test runs the Python generator into a temporary folder and compares its
 * output with the shipped files, so it needs python3 on the path.
 */
using System.Diagnostics;

namespace Quorlan.Game.Tests.Presentation;

/// <summary>The clips in assets/audio: their form, their levels, and that the generator makes exactly them.</summary>
public sealed class ShippedAudioTests
{
    /// <summary>
    /// Runs once for the class; if the search throws, the tests here fail with a
    /// TypeInitializationException wrapping the cause.
    /// </summary>
    private static readonly string Repo = FindRepo();

    private static string AudioFolder => Path.Combine(Repo, "assets", "audio");

    [Theory]
    [InlineData("ui_click.wav", 0.02, 0.2)]
    [InlineData("capture_whoosh.wav", 0.3, 1.2)]
    [InlineData("win_sting.wav", 0.5, 2.5)]
    [InlineData("lose_sting.wav", 0.5, 2.5)]
    [InlineData("music_calm_loop.wav", 30, 60)]
    public void Each_clip_is_mono_16_bit_of_its_length_normalised_without_clipping(string file, double shortest, double longest)
    {
        var (rate, samples) = ReadWav(Path.Combine(AudioFolder, file));
        var seconds = samples.Length / (double)rate;
        // The cast to int matters because Math.Abs throws on the short -32768. A level of -1 dBFS
        // is a peak of about 0.891, or a sample near 29204.
        var peak = samples.Max(s => Math.Abs((int)s)) / 32767.0;

        Assert.InRange(seconds, shortest, longest);
        // Normalised to -1 dBFS: loud enough to match the others, with headroom left.
        Assert.InRange(20 * Math.Log10(peak), -1.1, -0.9);
    }

    [Fact]
    public void The_music_loops_without_a_jump_at_the_seam()
    {
        var (_, samples) = ReadWav(Path.Combine(AudioFolder, "music_calm_loop.wav"));
        var steps = new int[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        Array.Sort(steps);
        // The 99th percentile of the sorted steps: with 1000 steps it is the one at index 990. A
        // few sharp attacks therefore do not loosen the limit for the seam.
        var typical = steps[(int)(steps.Length * 0.99)];

        // When the clip loops, the last sample is followed by the first, so their difference is
        // the step heard at the seam.
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= typical,
            $"the seam jumps {Math.Abs(samples[0] - samples[^1])}, more than 99 % of the steps inside ({typical})");
    }

    [Fact]
    public void The_generator_makes_the_shipped_files_byte_for_byte()
    {
        var output = Path.Combine(Path.GetTempPath(), "quorlan-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo("python3") { RedirectStandardError = true, RedirectStandardOutput = true };
            // ArgumentList passes each argument separately, so paths with spaces need no quoting.
            foreach (var arg in new[] { Path.Combine(Repo, "tools", "audio", "make_audio.py"), "--out", output }) info.ArgumentList.Add(arg);
            using var process = Process.Start(info)!;
            var errors = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(120_000), "the generator did not finish");
            Assert.True(process.ExitCode == 0, errors);

            // Names are compared before contents, so a missing or surplus file fails first. The
            // output is listed without a filter, so any extra file the generator leaves there
            // counts as well.
            var shipped = Directory.GetFiles(AudioFolder, "*.wav").Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(shipped, Directory.GetFiles(output).Select(Path.GetFileName).Order().ToArray());
            foreach (var name in shipped)
                Assert.True(File.ReadAllBytes(Path.Combine(AudioFolder, name!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(output, name!))),
                    $"{name} differs from what the generator makes");
        }
        finally
        {
            // The folder may not exist if the generator never started or failed early.
            if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        }
    }

    /// <summary>The sample rate and the samples of a mono 16-bit PCM file.</summary>
    private static (int Rate, short[] Samples) ReadWav(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", new string(reader.ReadChars(4)));
        reader.ReadInt32();
        Assert.Equal("WAVE", new string(reader.ReadChars(4)));
        int rate = 0;
        // Walks the chunks until "data" and skips unknown ones by their size. The "fmt " chunk has
        // to come first, or the rate returned would still be 0. A file without "data" ends in an
        // EndOfStreamException.
        while (true)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                var format = reader.ReadInt16();
                var channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                var bits = reader.ReadInt16();
                // Format 1 is uncompressed PCM; with one channel and 16 bits, each short in the
                // data is one moment of sound.
                Assert.Equal((1, 1, 16), (format, channels, bits));
                // The fields above took 16 bytes; this skips whatever a longer format chunk adds.
                reader.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = reader.ReadInt16();
                return (rate, samples);
            }
            else reader.ReadBytes(size);
        }
    }

    private static string FindRepo()
    {
        // Climbs from the test output folder to the first parent that holds the generator script,
        // so the result does not depend on the build folder's depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "audio", "make_audio.py"))) return dir.FullName;
        throw new DirectoryNotFoundException("tools/audio/make_audio.py not found above the test folder");
    }
}
