/*
 * Exercises how MData turns dates, records and bound values into stored preferences and back. Each
 * test spawns the manager, writes either through it or straight into the inner store, then
 * compares the stored text, the value read back and the logged errors. Records need a JSON context
 * assigned to RecordTypes, so tests choose between a plain spawn and one that declares Progress.
 */
using System.Text.Json.Serialization;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Data;

public partial class DataManagerEncodingTests : DataTestBase
{
    /// <summary>
    /// Holds its data in public fields, which System.Text.Json skips unless IncludeFields is set,
    /// as the context below does.
    /// </summary>
    public sealed class Progress
    {
        public int Stars;
        public string Name = "";
        public List<int> Scores = new();
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Progress))]
    internal sealed partial class ProgressJson : JsonSerializerContext;

    /// <summary>
    /// Must be used where Progress is expected to encode or decode; a plain SpawnData leaves it
    /// undeclared, and the manager then refuses the record.
    /// </summary>
    private MData SpawnDataKeepingProgress()
    {
        var data = SpawnData();
        data.RecordTypes = ProgressJson.Default;
        return data;
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void A_date_time_is_stored_as_the_decimal_text_of_its_binary_form_and_reads_back_with_its_kind(DateTimeKind kind)
    {
        var data = SpawnData();
        // The extra ticks are finer than a millisecond, so a stored form that kept only seconds or
        // milliseconds would fail the comparison.
        var when = new DateTime(2026, 12, 23, 1, 2, 3, kind).AddTicks(4567);

        data.SetDateTimeToPrefs("LastBonus", when);

        Assert.Equal(when.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), Store.Inner.GetString("LastBonus"));
        var back = data.GetDateTimeFromPrefs("LastBonus", DateTime.MinValue);
        // DateTime equality ignores Kind, so the kind is compared separately.
        Assert.Equal((when, kind), (back, back.Kind));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("-1")]
    [InlineData("soon")]
    public void A_date_time_that_is_absent_minus_one_or_no_number_reads_as_the_default(string? stored)
    {
        var data = SpawnData();
        if (stored != null) Store.Inner.SetString("LastBonus", stored);
        var fallback = new DateTime(2000, 1, 1);

        Assert.Equal(fallback, data.GetDateTimeFromPrefs("LastBonus", fallback));
        // Only unreadable text is reported: "soon" logs an error naming the key, while an absent
        // key and "-1" give the default without one.
        Assert.Equal(stored == "soon", Errors.Any(e => e.Contains("\"LastBonus\"")));
    }

    [Fact]
    public void A_record_round_trips_through_its_json_text()
    {
        var data = SpawnDataKeepingProgress();
        data.SetSerializableToPrefs("Progress", new Progress { Stars = 3, Name = "Ann", Scores = [5, 8] });

        Assert.Contains("\"Stars\":3", Store.Inner.GetString("Progress"));
        var back = data.GetSerializedFromPrefs<Progress?>("Progress", null);
        Assert.Equal((3, "Ann"), (back!.Stars, back.Name));
        Assert.Equal([5, 8], back.Scores);
    }

    /// <summary>
    /// The text "null" is valid JSON but yields no record, so it is treated like the truncated and
    /// wrongly typed cases.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"Stars\": ")]
    [InlineData("{\"Stars\": \"many\"}")]
    public void A_record_that_does_not_decode_gives_the_default_and_one_error_line(string stored)
    {
        var data = SpawnDataKeepingProgress();
        Store.Inner.SetString("Progress", stored);
        var fallback = new Progress { Stars = -1 };

        // Same, not Equal: the caller gets back the very instance it passed as the default.
        Assert.Same(fallback, data.GetSerializedFromPrefs("Progress", fallback));
        Assert.Equal("[DataManager]: couldn't get correct data for serializable from key \"Progress\"", Assert.Single(Errors));
    }

    [Fact]
    public void A_record_whose_JSON_form_is_not_declared_is_one_error_line_and_neither_written_nor_read()
    {
        var data = SpawnData();
        data.SetSerializableToPrefs("Progress", new Progress { Stars = 3 });
        Assert.False(Store.Inner.HasKey("Progress"));
        // Well-formed text is put in directly, so the read can fail only because the type is
        // undeclared.
        Store.Inner.SetString("Progress", "{\"Stars\": 3}");
        var fallback = new Progress();
        Assert.Same(fallback, data.GetSerializedFromPrefs("Progress", fallback));
        Assert.Equal(["[DataManager]: no JSON form is declared for Progress; key \"Progress\" is not written",
            "[DataManager]: couldn't get correct data for serializable from key \"Progress\""], Errors);
    }

    [Fact]
    public void An_absent_record_key_gives_the_default_silently()
    {
        // Progress is undeclared here too, yet nothing is logged: an absent key gives the default
        // before the missing declaration matters.
        var data = SpawnData();
        var fallback = new Progress();
        Assert.Same(fallback, data.GetSerializedFromPrefs("Progress", fallback));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Float_and_text_bindings_load_and_write_back()
    {
        var data = SpawnData();
        // Stored before binding, so the binding has to replace the initial 1 with 0.25. "Name"
        // stays absent, so its default "Player" is written to the store instead.
        Store.Inner.SetFloat("Volume", 0.25f);
        var volume = new ObservableValue<float>(1f);
        var name = new ObservableValue<string>("");
        data.BindFloatRP(volume, "Volume", 1f, false);
        data.BindStringRP(name, "Name", "Player", true);

        Assert.Equal(0.25f, volume.Value);
        Assert.Equal("Player", Store.Inner.GetString("Name"));
        // Read after both bindings, so only the one flush caused by the change below is counted.
        var saves = Store.Saves;
        name.Value = "Ann";
        Assert.Equal(("Ann", saves + 1), (Store.Inner.GetString("Name"), Store.Saves));
    }
}
