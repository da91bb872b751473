/*
 * Checks which pictures can become a level's field and how the level list is read from its JSON
 * file. The tests write small PNG files to the temp folder, load them through Load or WithLog, and
 * compare the result with what was logged in that call. A refused picture comes back as null with
 * one error line, while an accepted one logs nothing. In a list, a bad entry is dropped and the
 * others are kept. Pictures count y from the top and the grid counts z from the bottom, so the
 * tests that place pixels convert between the two.
 */
using Marrowind.Quorlan.Core;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Grid;

public class LevelPicturesTests
{
    /// <summary>
    /// Alpha 1 already counts as opaque, and sides may differ by one but not by two. The 177 x 176
    /// case breaks the size limit alone, since its sides differ by only one.
    /// </summary>
    [Theory]
    [InlineData(16, 16, 255, null)]
    [InlineData(17, 16, 1, null)]
    [InlineData(16, 18, 255, "differ by one at most")]
    [InlineData(16, 16, 0, "no opaque pixel")]
    [InlineData(LevelPictures.MaxSide + 1, LevelPictures.MaxSide, 255, "its width 177 is over the 176 allowed")]
    [InlineData(LevelPictures.MaxSide, LevelPictures.MaxSide - 1, 255, null)]
    public void Pictures_that_cannot_become_a_field_are_refused_with_one_line_naming_the_file(int w, int h, byte alpha, string? why)
    {
        // Size and alpha are both in the name, because two cases share 16 x 16 and would otherwise
        // write the same file.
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
    [InlineData(16, 16)] // the top row and the last column are not read
    [InlineData(17, 16)] // wider: the last column
    [InlineData(16, 17)] // taller: the top row
    public void Pictures_opaque_only_where_the_field_does_not_read_are_refused(int w, int h)
    {
        // Pixel (x, y from the top) becomes grid cell (x + 1, h - y); the interior is 1..w-1 by 1..h-1.
        bool Read(int x, int y) => x + 1 <= w - 1 && h - y <= h - 1;
        // For 16 x 16, pixel column 15 becomes grid x = 16 and pixel row 0 becomes z = 16, both
        // past the interior's last cell, 15.
        var path = Path.Combine(Path.GetTempPath(), $"quorlan-level-unread-{w}x{h}.png");
        File.WriteAllBytes(path, TestPng.Encode(w, h, (x, y) => Read(x, y) ? (byte)0 : (byte)255));
        var (picture, log) = Load(path);
        Assert.Null(picture);
        Assert.Contains("no opaque pixel", Assert.Single(log.Entries).Message);

        // A 3 x 3 block in the far corner of the read part is enough for a field: rim around one open cell.
        bool Block(int x, int y) => x + 1 >= w - 3 && x + 1 <= w - 1 && h - y >= h - 3 && h - y <= h - 1;
        // For 16 x 16 the block covers grid 13 to 15 on both axes, so its centre (14, 14) is the
        // one open cell and the eight around it are rim. The unread pixels stay opaque, which
        // shows that they do not count as neighbours either.
        File.WriteAllBytes(path, TestPng.Encode(w, h, (x, y) => Read(x, y) && !Block(x, y) ? (byte)0 : (byte)255));
        (picture, log) = Load(path);
        Assert.Empty(log.Entries);
        var grid = new GridFixture(picture!);
        Assert.Equal(CellType.FIELD, grid[w - 2, h - 2]);
        Assert.Equal(1, grid.Count(CellType.FIELD));
        Assert.Equal(8, grid.Count(CellType.BORDER_LINE));
    }

    /// <summary>
    /// Every opaque pixel here has a hole or the picture's edge among its eight neighbours, so no
    /// open cell is left. In the ring, pixel (1, 1) touches the hole only diagonally, at (2, 2),
    /// and that is enough to make it rim.
    /// </summary>
    public static TheoryData<string, string[]> AllRimPictures => new()
    {
        { "2x2 read of a 3x3 picture", new[] { "##", "##" } },
        { "two-pixel-wide ring", new[] { "######", "######", "##..##", "##..##", "######", "######" } },
        { "pinholes", new[] { "#######", "#.#.#.#", "#######", "#.#.#.#", "#######", "#.#.#.#", "#######" } },
        { "spiral of one-pixel corridors", new[] {
            "#########",
            "........#",
            "#######.#",
            "#.....#.#",
            "#.###.#.#",
            "#.#...#.#",
            "#.#####.#",
            "#.......#",
            "#########" } },
    };

    [Theory]
    [MemberData(nameof(AllRimPictures))]
    public void Pictures_whose_field_is_all_rim_are_refused(string what, string[] topDownRows)
    {
        // Drawn as they look; the unread top row and last column are added transparent.
        var rows = topDownRows.Select(r => r + ".").Prepend(new string('.', topDownRows[0].Length + 1)).ToArray();
        // Both sides are one larger than the drawing, so the part that is read is exactly the
        // drawing: "##" over "##" is saved as 3 x 3 and read as 2 x 2.
        var (w, h) = (rows[0].Length, rows.Length);
        var path = Path.Combine(Path.GetTempPath(), $"quorlan-level-allrim-{what.Replace(' ', '-')}.png");
        File.WriteAllBytes(path, TestPng.Encode(w, h, (x, y) => rows[y][x] == '#' ? (byte)255 : (byte)0));
        var (picture, log) = Load(path);
        Assert.Null(picture);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Message);
        // These pictures do have opaque pixels, so they get past the "no opaque pixel" check and
        // are refused for a reason of their own.
        Assert.Contains("only rim", line.Message);
    }

    [Theory]
    [InlineData("garbage", "cannot be decoded")]
    [InlineData(null, "there is no such file")]
    public void Unreadable_files_are_refused(string? content, string why)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quorlan-level-broken-{content ?? "missing"}.png");
        // Clears a file left by an earlier run, which matters for the missing-file case; deleting
        // a file that is not there does not throw.
        File.Delete(path);
        if (content != null) File.WriteAllText(path, content);
        var (picture, log) = Load(path);
        Assert.Null(picture);
        Assert.Contains(why, Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void Decoded_pixels_come_bottom_row_first()
    {
        // Each alpha value names its pixel, row times ten plus column, so 10, 11, 12 coming first
        // means the lower row was decoded first.
        var bytes = TestPng.Encode(3, 2, (x, y) => (byte)(y * 10 + x)); // y counted from the top
        var pixels = Quorlan.Engine.Assets.PixelImage.Decode(bytes).GetPixels32();
        Assert.Equal(new byte[] { 10, 11, 12, 0, 1, 2 }, pixels.Select(p => p.A));
    }

    [Fact]
    public void Authored_level_list_loads_every_picture_in_order()
    {
        var folder = RepoLevels();
        var (entries, log) = WithLog(() => LevelPictureList.Load(folder));
        Assert.Empty(log.Entries);
        Assert.True(entries.Count >= 20);
        Assert.Equal("level01_square", entries[0].Name);
        Assert.All(entries, e =>
        {
            // The shipped pictures keep to a narrower range than the loader's own limit of
            // MaxSide.
            Assert.InRange(e.Picture.Width, 16, 48);
            Assert.Null(LevelPictures.Check(e.Picture));
        });
        // The pictures are listed by size (the level list in LevelsConfig.json sets the order of play).
        Assert.Equal(entries.Select(e => e.Picture.Width).Order(), entries.Select(e => e.Picture.Width));
    }

    [Fact]
    public void Bad_lines_of_the_level_list_are_left_out_and_the_rest_kept()
    {
        var folder = Directory.CreateTempSubdirectory("quorlan-levels").FullName;
        File.WriteAllBytes(Path.Combine(folder, "good.png"), TestPng.Encode(16, 16, (_, _) => 255));
        File.WriteAllBytes(Path.Combine(folder, "tall.png"), TestPng.Encode(16, 30, (_, _) => 255));
        File.WriteAllText(Path.Combine(folder, LevelPictureList.FileName), """
            { "Levels": [
              { "picture": "tall.png" },
              { "picture": "good.png", "scheme": "ColorScheme3" },
              { "picture": "missing.png" },
              { "picture": "good.png", "scheme": "ColorScheme9" },
              { "picture": "../good.png" }
            ] }
            """);
        var (entries, log) = WithLog(() => LevelPictureList.Load(folder));
        var entry = Assert.Single(entries);
        // The name drops the extension and the index counts from zero, so ColorScheme3 gives 2.
        Assert.Equal(("good", 2), (entry.Name, entry.SchemeIndex));
        // One error for each dropped entry: the tall picture, the missing file, the unknown scheme
        // and the path that leaves the folder. The missing scheme is a warning and is not counted
        // here.
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Contains(log.Entries, e => e.Message.Contains("tall.png") && e.Message.Contains("differ by one"));
        Assert.Contains(log.Entries, e => e.Message.Contains("missing.png") && e.Message.Contains("no such file"));
        // A line without its scheme plays in the first, and says so.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Levels[0]: field 'scheme' is missing; using ColorScheme1"));
    }

    /// <summary>
    /// All of these are valid JSON, so it is the shape that gets refused: a root that is not an
    /// object, or Levels holding something other than a list.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("1")]
    [InlineData("\"x\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{ \"Levels\": 3 }")]
    public void A_level_list_of_the_wrong_shape_is_one_error_line_and_no_level(string json)
    {
        var folder = Directory.CreateTempSubdirectory("quorlan-levels").FullName;
        File.WriteAllText(Path.Combine(folder, LevelPictureList.FileName), json);
        var (entries, log) = WithLog(() => LevelPictureList.Load(folder));
        Assert.Empty(entries);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(LevelPictureList.FileName, line.Message);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Climbs from the test binaries towards the drive's root and takes the first assets/levels
    /// that holds the list file. Looking for the file rather than the folder passes over a
    /// directory without a list.
    /// </summary>
    private static string RepoLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "levels");
            if (File.Exists(Path.Combine(candidate, LevelPictureList.FileName))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/levels not found above the test folder");
    }

    /// <summary>
    /// Runs the action with a fresh sink, so the log holds only what this call wrote. The action
    /// must do its work before it returns: a lazy sequence would log after the sink has been
    /// removed. The sink itself stays readable afterwards.
    /// </summary>
    private static (T, MemoryLogSink) WithLog<T>(Func<T> action)
    {
        Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try { return (action(), log); }
        finally { Log.RemoveSink(log); }
    }

    /// <summary>
    /// A null picture means it was refused, and the reason is in the returned log. Each call has
    /// its own sink, so a test can load twice and check the second log alone.
    /// </summary>
    private static (Quorlan.Engine.Assets.PixelImage?, MemoryLogSink) Load(string path)
    {
        Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try { return (LevelPictures.TryLoad(path), log); }
        finally { Log.RemoveSink(log); }
    }
}
