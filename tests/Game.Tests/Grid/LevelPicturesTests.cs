/*
 * Checks which PNG files are accepted as level pictures and how their pixels are ordered. The
 * refusal tests write a file to the temp folder, load it through Load, and read the captured log.
 * A refusal must give null and exactly one log line.
 */
using Marrowind.Quorlan.Core;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Grid;

public class LevelPicturesTests
{
    /// <summary>
    /// A null reason means accepted. 17 by 16 differs by one and passes, 16 by 18 differs by two;
    /// an alpha of 1 already counts as opaque, and 513 is one over the limit.
    /// </summary>
    [Theory]
    [InlineData(16, 16, 255, null)]
    [InlineData(17, 16, 1, null)]
    [InlineData(16, 18, 255, "differ by one at most")]
    [InlineData(16, 16, 0, "no opaque pixel")]
    [InlineData(513, 513, 255, "larger than 512")]
    public void PicturesThatCannotBecomeAFieldAreRefusedWithOneLineNamingTheFile(int w, int h, byte alpha, string? why)
    {
        // Size and alpha are in the name, so the cases don't overwrite each other's files.
        var path = Path.Combine(Path.GetTempPath(), $"quorlan-level-{w}x{h}-{alpha}.png");
        File.WriteAllBytes(path, TestPng.Encode(w, h, (_, _) => alpha));
        var (picture, log) = Load(path);
        if (why == null)
        {
            Assert.NotNull(picture);
            Assert.Equal((w, h), (picture!.Width, picture.Height));
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.Null(picture);
            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(path, line.Message);
            Assert.Contains(why, line.Message);
        }
    }

    [Theory]
    [InlineData("garbage", "cannot be decoded")]
    [InlineData(null, "cannot be read")]
    public void UnreadableFilesAreRefused(string? content, string why)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quorlan-level-broken-{content ?? "missing"}.png");
        // Clears leftovers of an earlier run, so the "missing" case really has no file; deleting
        // an absent file does nothing.
        File.Delete(path);
        if (content != null) File.WriteAllText(path, content);
        var (picture, log) = Load(path);
        Assert.Null(picture);
        Assert.Contains(why, Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void DecodedPixelsComeBottomRowFirst()
    {
        // The alpha encodes the position: the top row is 0, 1, 2 and the bottom row 10, 11, 12, so
        // the expected order starts with 10.
        var bytes = TestPng.Encode(3, 2, (x, y) => (byte)(y * 10 + x)); // y counted from the top
        var pixels = Quorlan.Engine.Assets.PixelImage.Decode(bytes).GetPixels32();
        Assert.Equal(new byte[] { 10, 11, 12, 0, 1, 2 }, pixels.Select(p => p.A));
    }

    private static (Quorlan.Engine.Assets.PixelImage?, MemoryLogSink) Load(string path)
    {
        // The sink is added after the runtime is created, so start-up messages don't count among
        // the entries.
        Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try { return (LevelPictures.TryLoad(path), log); }
        finally { Log.RemoveSink(log); }
    }
}
