/*
 * Checks how dates, JSON records and bound values are kept as preferences. The tests write through
 * the data manager and look at the raw store, or put raw text in the store and read it through the
 * manager. Unusable content must give back the caller's default, and the collected error lines
 * show whether that happened silently.
 */
using System.Text.Json.Serialization;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Data;

public partial class DataManagerEncodingTests : DataTestBase
{
    /// <summary>
    /// The data sits in public fields, which System.Text.Json skips unless IncludeFields is set, as
    /// it is on the context below.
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
    /// Records are written and read only when RecordTypes knows their type; tests that want the
    /// refusal call SpawnData alone.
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
    public void ADateTimeIsStoredAsTheDecimalTextOfItsBinaryFormAndReadsBackWithItsKind(DateTimeKind kind)
    {
        var data = SpawnData();
        // The extra 4567 ticks are less than a millisecond, so a format that keeps only
        // milliseconds would fail the round trip.
        var when = new DateTime(2026, 12, 23, 1, 2, 3, kind).AddTicks(4567);

        data.SetDateTimeToPrefs("LastBonus", when);

        // The expected text is computed because the binary form of a local time depends on the
        // machine's time zone.
        Assert.Equal(when.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), Store.Inner.GetString("LastBonus"));
        var back = data.GetDateTimeFromPrefs("LastBonus", DateTime.MinValue);
        // DateTime equality ignores Kind, so the kind is compared on its own.
        Assert.Equal((when, kind), (back, back.Kind));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("-1")]
    [InlineData("soon")]
    public void ADateTimeThatIsAbsentMinusOneOrNoNumberReadsAsTheDefault(string? stored)
    {
        var data = SpawnData();
        // For null the key stays unset, which is the absent case.
        if (stored != null) Store.Inner.SetString("LastBonus", stored);
        var fallback = new DateTime(2000, 1, 1);

        Assert.Equal(fallback, data.GetDateTimeFromPrefs("LastBonus", fallback));
        // Only "soon" is reported as an error; an absent key and "-1" both mean no date and stay
        // silent.
        Assert.Equal(stored == "soon", Errors.Any(e => e.Contains("\"LastBonus\"")));
    }

    [Fact]
    public void ARecordRoundTripsThroughItsJsonText()
    {
        var data = SpawnDataKeepingProgress();
        data.SetSerializableToPrefs("Progress", new Progress { Stars = 3, Name = "Ann", Scores = [5, 8] });

        Assert.Contains("\"Stars\":3", Store.Inner.GetString("Progress"));
        var back = data.GetSerializedFromPrefs<Progress?>("Progress", null);
        Assert.Equal((3, "Ann"), (back!.Stars, back.Name));
        Assert.Equal([5, 8], back.Scores);
    }

    /// <summary>
    /// "null" is valid JSON but holds no record, the third text is cut short, and the fourth has
    /// text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"Stars\": ")]
    [InlineData("{\"Stars\": \"many\"}")]
    public void ARecordThatDoesNotDecodeGivesTheDefaultAndOneErrorLine(string stored)
    {
        var data = SpawnDataKeepingProgress();
        Store.Inner.SetString("Progress", stored);
        var fallback = new Progress { Stars = -1 };

        // Same instance, not an equal copy: the caller gets its own default object back.
        Assert.Same(fallback, data.GetSerializedFromPrefs("Progress", fallback));
        Assert.Equal("[DataManager]: couldn't get correct data for serializable from key \"Progress\"", Assert.Single(Errors));
    }

    [Fact]
    public void A_record_whose_JSON_form_is_not_declared_is_one_error_line_and_neither_written_nor_read()
    {
        var data = SpawnData();
        data.SetSerializableToPrefs("Progress", new Progress { Stars = 3 });
        Assert.False(Store.Inner.HasKey("Progress"));
        // Puts well-formed JSON straight into the store, so the refused read below is due to the
        // undeclared type and not to the text.
        Store.Inner.SetString("Progress", "{\"Stars\": 3}");
        var fallback = new Progress();
        Assert.Same(fallback, data.GetSerializedFromPrefs("Progress", fallback));
        // The failed write reports first and the failed read second, one line each.
        Assert.Equal(["[DataManager]: no JSON form is declared for Progress; key \"Progress\" is not written",
            "[DataManager]: couldn't get correct data for serializable from key \"Progress\""], Errors);
    }

    [Fact]
    public void AnAbsentRecordKeyGivesTheDefaultSilently()
    {
        var data = SpawnData();
        var fallback = new Progress();
        Assert.Same(fallback, data.GetSerializedFromPrefs("Progress", fallback));
        Assert.Empty(Errors);
    }

    [Fact]
    public void FloatAndTextBindingsLoadAndWriteBack()
    {
        var data = SpawnData();
        // Stored before binding, so 0.25 must win over both the initial value and the default of
        // 1.
        Store.Inner.SetFloat("Volume", 0.25f);
        var volume = new ObservableValue<float>(1f);
        var name = new ObservableValue<string>("");
        data.BindFloatRP(volume, "Volume", 1f, false);
        data.BindStringRP(name, "Name", "Player", true);

        Assert.Equal(0.25f, volume.Value);
        // "Name" had no stored value, so binding itself put the default into the store.
        Assert.Equal("Player", Store.Inner.GetString("Name"));
        var saves = Store.Saves;
        name.Value = "Ann";
        // One assignment writes the new text and saves exactly once.
        Assert.Equal(("Ann", saves + 1), (Store.Inner.GetString("Name"), Store.Saves));
    }
}
