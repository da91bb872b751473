/*
 * Tests the records that drive sounds and vibrations, first as shipped and then with small JSON
 * texts that each break something on purpose. Sound records go through SoundsConfig.Load, which
 * also resolves clips from an audio folder through the RecordingAudio. Vibration records, and the
 * sound record with an unknown type, go through ConfigLoader alone. Each test opens a LogCapture
 * before loading, because the log lines are as much the expected result as the values.
 */
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Game.Tests.Configs;

namespace Quorlan.Game.Tests.Presentation;

public sealed class FeedbackConfigsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and files written by one are never seen by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorlan-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingAudio _audio = new();

    public FeedbackConfigsTests() => Directory.CreateDirectory(_folder);

    private static string Shipped(string folder) => Path.Combine(AppContext.BaseDirectory, "assets", folder);

    [Fact]
    public void The_shipped_records_name_a_clip_for_every_sound_the_game_plays_and_every_file_is_there()
    {
        using var log = new LogCapture();
        var sounds = SoundsConfig.Load(new ConfigLoader(Shipped("config")), Shipped("audio"), _audio);
        var vibrations = new ConfigLoader(Shipped("config")).Load<VibrationsConfig>();

        Assert.NotNull(sounds);
        foreach (var type in new[] { SoundTypes.UIButtonClick, SoundTypes.Capture, SoundTypes.RoundWin, SoundTypes.RoundLose })
            Assert.True(sounds.Sounds[type].Clip?.IsValid, $"{type} has a loaded clip");
        Assert.True(sounds.Music[MusicTypes.DefaultMusic].Clip?.IsValid);
        // Covers all sounds plus the default music. The lower bound of 0.05 fails an entry that is
        // present but practically silent.
        Assert.All(sounds.Sounds.Values.Append(sounds.Music[MusicTypes.DefaultMusic]), e => Assert.InRange(e.Volume, 0.05f, 1f));
        Assert.NotNull(vibrations);
        // Order() sorts the keys, so the expected list must be in key order, not file order.
        // Equality also means that a further vibration in the shipped file fails here until it is
        // listed.
        Assert.Equal([VibrationsTypes.UIButtonClick, VibrationsTypes.RoundWin, VibrationsTypes.RoundLose], vibrations.Vibrations.Keys.Order());
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_missing_clip_file_is_one_error_naming_file_and_field_and_the_other_entries_still_load()
    {
        // One byte is no playable sound, but it is enough here: the clip comes from _audio, and
        // the test looks only at its name and identity.
        File.WriteAllBytes(Path.Combine(_folder, "here.wav"), [0]);
        var json = """
            {
              "Music": { "DefaultMusic": { "Clip": "gone.wav", "Volume": 0.3 } },
              "Sounds": {
                "UIButtonClick": { "Clip": "here.wav", "Volume": 1.5 },
                "Capture": { "Clip": "here.wav", "Volume": 0.4 },
                "RoundWin": { "Clip": "../here.wav", "Volume": 0.4 }
              }
            }
            """;
        File.WriteAllText(Path.Combine(_folder, SoundsConfig.FileName), json);
        using var log = new LogCapture();

        var config = SoundsConfig.Load(new ConfigLoader(_folder), _folder, _audio);

        Assert.NotNull(config);
        Assert.Null(config.Music[MusicTypes.DefaultMusic].Clip);
        // here.wav does exist in the folder, but "../here.wav" points outside it, so the entry
        // must end up without a clip.
        Assert.Null(config.Sounds[SoundTypes.RoundWin].Clip);
        Assert.Equal("here.wav", config.Sounds[SoundTypes.UIButtonClick].Clip?.Name);
        // Two entries naming one file must share a single clip object; Assert.Same compares
        // references, not names.
        Assert.Same(config.Sounds[SoundTypes.UIButtonClick].Clip, config.Sounds[SoundTypes.Capture].Clip);
        Assert.Equal(1f, config.Sounds[SoundTypes.UIButtonClick].Volume);
        // The full list is compared, so the order counts too: the Music error comes before the
        // Sounds error, and any third error fails the test.
        Assert.Equal(
            [
                $"[ConfigLoader]: SoundsConfig.json, field \"Music.DefaultMusic.Clip\": no audio file \"gone.wav\" in {_folder}; the entry plays nothing",
                $"[ConfigLoader]: SoundsConfig.json, field \"Sounds.RoundWin.Clip\": no audio file \"../here.wav\" in {_folder}; the entry plays nothing",
            ],
            log.Errors.Select(e => e.Message));
        Assert.Equal(["[ConfigLoader]: SoundsConfig.json, field \"Sounds.UIButtonClick.Volume\": 1.5 brought to 1"],
            log.Warnings.Select(e => e.Message));
    }

    /// <summary>
    /// In the first row -5 is raised to 0 and 300 lowered to 255, one warning each, hence 2. In the
    /// second row 120 and 90 are in range, stay as they are and give no warning.
    /// </summary>
    [Theory]
    [InlineData("""{ "Vibrations": { "RoundWin": { "HapticType": "Success", "UseCustom": true, "Duration": -5, "Strength": 300 } } }""", 0, 255, 2)]
    [InlineData("""{ "Vibrations": { "RoundWin": { "HapticType": "Success", "UseCustom": true, "Duration": 120, "Strength": 90 } } }""", 120, 90, 0)]
    public void Vibration_lengths_and_strengths_are_kept_in_range(string json, int duration, int strength, int warnings)
    {
        using var log = new LogCapture();
        // Parse takes the JSON text itself, so nothing is written to the folder.
        var config = new ConfigLoader(_folder).Parse<VibrationsConfig>(json, "VibrationsConfig.json");

        Assert.NotNull(config);
        Assert.Equal((duration, strength), (config.Vibrations[VibrationsTypes.RoundWin].Duration, config.Vibrations[VibrationsTypes.RoundWin].Strength));
        Assert.Equal(warnings, log.Warnings.Count);
    }

    [Fact]
    public void An_unknown_sound_type_makes_the_record_unusable_with_the_field_named()
    {
        using var log = new LogCapture();
        var config = new ConfigLoader(_folder).Parse<SoundsConfig>("""{ "Sounds": { "Explosion": { "Volume": 1 } } }""", SoundsConfig.FileName);

        Assert.Null(config);
        // Contains looks for one matching error and tolerates others beside it, unlike the exact
        // lists above.
        Assert.Contains(log.Errors, e => e.Message.Contains("SoundsConfig.json, field \"Sounds.Explosion\""));
    }

    public void Dispose()
    {
        // A file still held open leaves the folder behind instead of failing a test that has
        // passed; exceptions other than IOException still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
