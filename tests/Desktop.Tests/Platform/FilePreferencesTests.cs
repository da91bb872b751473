/*
 * Checks how FilePreferences loads, converts and writes its JSON file, and what becomes of the
 * stored progress when the file is damaged or its folder refuses writes. Some tests use the store
 * directly; the others go through StartGame, which puts it under a runtime with an MData manager,
 * so that changes reach the disk when a frame ends or the runtime quits. ReadBack then parses the
 * file independently of the store under test. Warnings are counted exactly, through a log sink
 * that the constructor installs and Dispose removes.
 */
using Marrowind.Quorlan.AppManagers;
using Quorlan.Desktop.Platform;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Xunit.Abstractions;

namespace Quorlan.Desktop.Tests.Platform;

public class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();
    private readonly ITestOutputHelper _output;

    public FilePreferencesTests(ITestOutputHelper output)
    {
        _output = output;
        // Log is shared by the whole process, so sinks left in it are dropped before this test's
        // own is added.
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // Tests that never call StartGame have no current runtime, hence the check. The runtime
        // goes first, while the sink and the folder it works with still exist.
        if (Runtime.HasCurrent) Runtime.Current.Dispose();
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    private string[] Warnings => _log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    /// <summary>A runtime on this store with the data manager up, as the game starts.</summary>
    private MData StartGame(FilePreferences prefs)
    {
        var runtime = Runtime.Create(new RuntimeOptions
        {
            Clock = new ManualClock(),
            Platform = new PlatformServices { Preferences = prefs },
        });
        // Attach needs the runtime made just above. From here on the tests expect Step and Quit to
        // write changes without a call to Save.
        prefs.Attach(runtime);
        var data = new GameObject("MData").AddComponent<MData>();
        Assert.Same(data, Stavren.Core.ManagersCore.Managers.Resolve<MData>());
        return data;
    }

    /// <summary>
    /// Parses the bytes with TryParse instead of opening a second store, which could move a corrupt
    /// file aside or tidy the folder. It fails the test if the file doesn't parse or if a key had
    /// to be skipped.
    /// </summary>
    private static Dictionary<string, object> ReadBack(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        Assert.True(FilePreferences.TryParse(File.ReadAllBytes(path), values, out var problem, out var skipped), problem);
        Assert.Empty(skipped);
        return values;
    }

    [Fact]
    public void A_dead_writers_leftover_is_removed_beside_the_file_while_this_processs_own_stays()
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, "{\"Level\": 4}");
        // A process that has started and exited supplies an id that no longer belongs to a running
        // writer; "true" is a command that ends at once.
        using var gone = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        gone.WaitForExit();
        // A temporary file carries its writer's process id between the file's name and ".tmp".
        // That id decides which leftovers may go, and the ".bak" file below shows that the ending
        // has to match as well.
        var dead = $"{path}.{gone.Id}.tmp";
        var running = $"{path}.{Environment.ProcessId}.tmp";
        var otherFile = $"{path}.{gone.Id}.bak";
        foreach (var leftover in new[] { dead, running, otherFile }) File.WriteAllText(leftover, "{");

        var prefs = new FilePreferences(path);
        Assert.Equal(4, prefs.GetInt("Level"));
        // Tidying can still be going on when the constructor returns, so the folder is looked at
        // only after this wait.
        prefs.WaitForTidying();

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running), "this process's own temporary file may be being written");
        Assert.True(File.Exists(otherFile));
    }

    [Fact]
    public void Integers_floats_and_texts_read_back_with_their_types()
    {
        var path = _folder.File("prefs.json");
        var prefs = new FilePreferences(path);
        prefs.SetInt("Level", 3);
        prefs.SetInt("Negative", int.MinValue);
        prefs.SetFloat("Whole", 1f);
        prefs.SetFloat("Tiny", 1e-20f);
        prefs.SetFloat("Pi", MathF.PI);
        prefs.SetFloat("NotANumber", float.NaN);
        prefs.SetFloat("Far", float.NegativeInfinity);
        prefs.SetString("Digits", "42");
        prefs.SetString("Odd", "quote \" slash \\ line\n ünï 🎲");
        prefs.SetString("Empty", "");
        prefs.Save();

        var back = new FilePreferences(path);
        // A boxed float 1 doesn't equal a boxed int 1, so "Whole" has to be stored in a form that
        // reads back as a float. NaN is no obstacle, since Equals treats two NaN values as equal.
        Assert.Equal(prefs.Snapshot.OrderBy(kv => kv.Key), back.Snapshot.OrderBy(kv => kv.Key));
        Assert.Empty(_log.Entries);
        // Reading a key as another type takes what converts without loss; the rest is the default, with a warning.
        Assert.Equal((3f, 1), (back.GetFloat("Level"), back.GetInt("Whole")));
        Assert.Empty(_log.Entries);
        // The text "42" is not taken for a number, and pi would lose its fraction, so GetInt falls
        // back to 0 or to the 7 passed in. The number 3 is not turned into a text either. These
        // three refusals are the three warnings counted next.
        Assert.Equal((0, 7, ""), (back.GetInt("Digits"), back.GetInt("Pi", 7), back.GetString("Level")));
        Assert.Equal(3, _log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Changes_are_written_through_at_the_end_of_the_frame_and_at_quit()
    {
        var path = _folder.File("prefs.json");
        var prefs = new FilePreferences(path);
        var data = StartGame(prefs);
        Assert.False(File.Exists(path));

        Runtime.Current.Step(1 / 60.0);
        // Every key the game keeps is on disk after the first frame.
        Assert.Superset(new HashSet<string> { "SoundEnabled", "Level", "Money", "LosesInARow", "Difficulty", "PendingReward" }, ReadBack(path).Keys.ToHashSet());

        data.Money.Value = 30;
        // The new amount is only in memory until the frame ends, so the file still shows 0.
        Assert.Equal(0, ReadBack(path)["Money"]);
        Runtime.Current.Step(1 / 60.0);
        Assert.Equal(30, ReadBack(path)["Money"]);

        // A frame without a change writes nothing.
        File.Delete(path);
        Runtime.Current.Step(1 / 60.0);
        Assert.False(File.Exists(path));

        // No frame is stepped after this change, so only Quit can bring it to disk. The file was
        // deleted above, and finding Money at 30 again shows that the whole store is written, not
        // just the changed key.
        data.Level.Value = 2;
        Runtime.Current.Quit();
        Assert.Equal((2, 30), ((int)ReadBack(path)["Level"], (int)ReadBack(path)["Money"]));
        Assert.Equal(["prefs.json"], _folder.Entries());
    }

    [Fact]
    public void Setting_a_key_to_the_value_it_holds_leaves_the_store_clean_and_the_file_unwritten()
    {
        var path = _folder.File("prefs.json");
        var prefs = new FilePreferences(path);
        prefs.SetInt("Level", 3);
        prefs.SetFloat("Volume", 0.5f);
        prefs.SetString("Name", "ring");
        prefs.Save();
        // With the file gone, any further write would show, because it would create the file
        // again.
        File.Delete(path);

        prefs.SetInt("Level", 3);
        prefs.SetFloat("Volume", 0.5f);
        prefs.SetString("Name", "ring");
        Assert.False(prefs.Dirty);
        prefs.OnFrameEnded();
        Assert.False(File.Exists(path));

        prefs.SetInt("Level", 4);
        Assert.True(prefs.Dirty);
    }

    [Theory]
    [InlineData("garbage", "not JSON at all")]
    [InlineData("truncated", "{\n  \"Level\": 7,\n  \"Mon")]
    [InlineData("empty", "")]
    [InlineData("not an object", "[7, 120]")]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_the_game_starts_from_the_defaults(string kind, string content)
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, content);

        var data = StartGame(new FilePreferences(path));

        var warning = Assert.Single(Warnings);
        Assert.Contains(path, warning);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal((0, 0, true), (data.Level.Value, data.Money.Value, data.SoundEnabled.Value));

        // Moving the bad file aside leaves the store able to write: the next frame creates a new
        // prefs.json at the old path.
        data.Level.Value = 1;
        Runtime.Current.Step(1 / 60.0);
        Assert.Equal(1, ReadBack(path)["Level"]);
        _output.WriteLine($"{kind}: {warning}");
    }

    [Fact]
    public void A_corrupt_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        var path = _folder.File("prefs.json");
        const string content = "{ \"Level\": 12, \"Money\": 3";
        File.WriteAllText(path, content);
        // The folder has to refuse renames before the store is opened, because the corrupt file
        // would otherwise be moved aside as usual. A null result means that no way to refuse was
        // found, and the test ends without checking anything.
        var how = _folder.MakeReadOnly();
        if (how == null)
        {
            _output.WriteLine("this machine can make no folder refuse a rename; nothing to show here");
            return;
        }

        var prefs = new FilePreferences(path);
        var data = StartGame(prefs);
        data.Level.Value = 1;
        Runtime.Current.StepFrames(3);
        Runtime.Current.Quit();
        // From here a write would succeed, yet neither the step nor the explicit Save may make
        // one: the damaged file is still the only copy of the old progress. MemoryOnly therefore
        // has to stay true even after the folder recovers.
        _folder.MakeWritable();
        Runtime.Current.Step(1 / 60.0);
        prefs.Save();

        Assert.True(prefs.MemoryOnly);
        var warning = Assert.Single(Warnings);
        Assert.Contains(path, warning);
        Assert.Contains("couldn't be moved aside", warning);
        Assert.Equal(1, prefs.GetInt("Level"));
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal(["prefs.json"], _folder.Entries());
    }

    [Fact]
    public void A_file_saved_by_hand_with_a_byte_order_mark_still_loads()
    {
        var path = _folder.File("prefs.json");
        // UTF8Encoding(true) makes WriteAllText put the bytes EF BB BF before the opening brace,
        // and loading has to get past them.
        File.WriteAllText(path, """{ "Level": 7, "Money": 40 }""", new System.Text.UTF8Encoding(true));

        var data = StartGame(new FilePreferences(path));

        Assert.Equal((7, 40), (data.Level.Value, data.Money.Value));
        Assert.Empty(_log.Entries);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("7.0", 7)]
    [InlineData("1e9", 1_000_000_000)]
    [InlineData("-0.0", 0)]
    public void A_level_written_in_another_number_form_is_taken_when_nothing_is_lost(string stored, int level)
    {
        var path = _folder.File("prefs.json");
        // Each form stands for a whole number within int: 1e9 is 1,000,000,000, below the limit of
        // 2,147,483,647, and -0.0 becomes plain 0. So none of them counts as damage, and no copy
        // of the file is made.
        File.WriteAllText(path, $$"""{ "Level": {{stored}}, "Money": 12 }""");

        var data = StartGame(new FilePreferences(path));

        Assert.Equal((level, 12), (data.Level.Value, data.Money.Value));
        Assert.Empty(_log.Entries);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// The values cover wrong types, a fraction, a negative level and numbers outside int;
    /// 2147483648 is the first one too large.
    /// </summary>
    [Theory]
    [InlineData("Level", "\"7\"")]
    [InlineData("Level", "7.5")]
    [InlineData("Level", "null")]
    [InlineData("Level", "[7]")]
    [InlineData("Level", "true")]
    [InlineData("Level", "-3")]
    [InlineData("Level", "2147483648")]
    [InlineData("Level", "-1e12")]
    [InlineData("Level", "1e300")]
    [InlineData("Money", "99999999999")]
    [InlineData("Money", "\"12\"")]
    [InlineData("Money", "{}")]
    [InlineData("SoundEnabled", "false")]
    public void A_bad_value_is_one_warning_and_the_file_is_kept_before_its_default_is_written(string key, string stored)
    {
        var path = _folder.File("prefs.json");
        // The last entry overwrites the good value of the key under test. For "Level" and "7.5"
        // the file holds Level 7.5, Money 12 and SoundEnabled 0.
        var fields = new Dictionary<string, string> { ["Level"] = "6", ["Money"] = "12", ["SoundEnabled"] = "0", [key] = stored };
        var content = "{ " + string.Join(", ", fields.Select(f => $"\"{f.Key}\": {f.Value}")) + " }";
        File.WriteAllText(path, content);

        var data = StartGame(new FilePreferences(path));
        // This frame writes the default over the bad value, so the copy compared below has to have
        // been made before it.
        Runtime.Current.StepFrames(1);

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"\"{key}\"", warning.Message);
        var copy = Assert.Single(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.Contains(copy, warning.Message);
        Assert.Equal(content, File.ReadAllText(copy));
        // Only the bad key starts over; the rest of the progress stays.
        Assert.Equal(key == "Level" ? 0 : 6, data.Level.Value);
        Assert.Equal(key == "Money" ? 0 : 12, data.Money.Value);
        // Sound is stored as a number, and the 0 in the file means off. The JSON word false is
        // therefore a bad value and gives way to the default, which is on; in the other cases the
        // stored 0 stands.
        Assert.Equal(key == "SoundEnabled", data.SoundEnabled.Value);
        var written = ReadBack(path);
        Assert.Equal(data.Level.Value, written["Level"]);
        Assert.Equal(data.Money.Value, written["Money"]);
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_written_back_as_they_were_written_whatever_they_hold()
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, """{ "Level": 6, "Far": 1e300, "Huge": 99999999999, "Deep": {"a": [1, null]}, "Text": "x" }""");

        var data = StartGame(new FilePreferences(path));
        data.Level.Value = 7;
        Runtime.Current.StepFrames(1);

        // The raw text is compared because converting would do damage: 1e300 becomes infinity as a
        // float, and 99999999999 doesn't fit an int. Changing Level makes the store rewrite the
        // file, so these entries really pass through a write.
        var written = File.ReadAllText(path);
        Assert.Contains("\"Far\": 1e300", written);
        Assert.Contains("\"Huge\": 99999999999", written);
        Assert.Contains("\"Deep\": {\"a\": [1, null]}", written);
        Assert.Contains("\"Text\": \"x\"", written);
        Assert.Contains("\"Level\": 7", written);
        Assert.DoesNotContain("Infinity", written);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_key_written_twice_is_one_warning_the_file_is_kept_and_the_last_value_stands()
    {
        var path = _folder.File("prefs.json");
        const string content = """{ "Level": 3, "Money": 5, "Level": 9 }""";
        File.WriteAllText(path, content);

        var data = StartGame(new FilePreferences(path));
        Runtime.Current.StepFrames(1);

        Assert.Equal(9, data.Level.Value);
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"Level\" is written more than once", warning.Message);
        // After the rewrite the file has a single Level, 9, so the earlier 3 survives only in this
        // copy.
        var copy = Assert.Single(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.Contains(copy, warning.Message);
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Equal(9, ReadBack(path)["Level"]);
    }

    [Fact]
    public void When_the_folder_cannot_be_created_the_game_warns_once_and_plays_on_from_memory()
    {
        // The parent of the file is a regular file: the OS refuses the folder, even to root.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "prefs.json");

        var prefs = new FilePreferences(path);
        var data = StartGame(prefs);
        // Frames are stepped both before and after the change to Money, so the store meets the
        // unusable folder more than once and still may warn only once.
        Runtime.Current.StepFrames(3);
        data.Money.Value = 15;
        Runtime.Current.StepFrames(3);
        Runtime.Current.Quit();

        var warning = Assert.Single(Warnings);
        Assert.Contains(path, warning);
        Assert.Contains($"its folder {blocker} is a file", warning);
        Assert.Equal(15, data.Money.Value);
        Assert.Equal(15, prefs.GetInt("Money"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void In_a_read_only_folder_the_stored_progress_loads_and_changes_stay_in_memory_with_one_warning()
    {
        var path = _folder.File("prefs.json");
        // The seed is saved while the folder still accepts writes, so that there is progress to
        // load afterwards.
        var seed = new FilePreferences(path);
        seed.SetInt("Level", 5);
        seed.Save();
        var how = _folder.MakeReadOnly();
        var blockedTemp = $"{path}.{Environment.ProcessId}.tmp";
        if (how == null)
        {
            // Root without chattr: a folder where the temporary file must go makes the OS refuse the write.
            Directory.CreateDirectory(blockedTemp);
            how = "a folder in the temporary file's place";
        }
        _output.WriteLine($"writes refused by {how}");

        var prefs = new FilePreferences(path);
        var data = StartGame(prefs);
        Assert.Equal(5, data.Level.Value);
        data.Level.Value = 6;
        Runtime.Current.StepFrames(3);
        data.Money.Value = 8;
        Runtime.Current.StepFrames(3);

        var warning = Assert.Single(Warnings);
        Assert.Contains(path, warning);
        Assert.Equal((6, 8), (prefs.GetInt("Level"), prefs.GetInt("Money")));
        // The store answers 6 from memory while the file keeps the 5 it was seeded with: a refused
        // write leaves the old content whole.
        Assert.Equal(5, ReadBack(path)["Level"]);

        // Once the folder can be written again, the next change goes through.
        _folder.MakeWritable();
        if (Directory.Exists(blockedTemp)) Directory.Delete(blockedTemp);
        // A refused write doesn't stop writing for good, unlike a corrupt file that couldn't be
        // moved aside. Only Money changes here, but the write also carries Level 6, which had been
        // held back in memory.
        data.Money.Value = 9;
        Runtime.Current.Step(1 / 60.0);
        Assert.Equal((6, 9), ((int)ReadBack(path)["Level"], (int)ReadBack(path)["Money"]));
    }
}
