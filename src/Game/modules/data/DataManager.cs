using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.ManagersCore;

namespace Stavren.Modules.Data;

/// <summary>
/// A manager that reads and writes typed values in the preferences store, and binds observable values to
/// keys: a bound value is loaded once and written back on every change.
/// </summary>
public abstract class DataManager<T> : Manager<T> where T : DataManager<T>
{
    private const string Prefix = "[DataManager]: ";

    /// <summary>
    /// The JSON form of the records kept with <see cref="SetSerializableToPrefs"/>, made when the game is compiled
    /// (a <c>JsonSerializerContext</c> with <c>IncludeFields</c>: the engine's form holds a record's public fields
    /// as well as its properties). The game keeps none, so none is declared; a record without one is not kept.
    /// </summary>
    public IJsonTypeInfoResolver? RecordTypes
    {
        get => _recordOptions?.TypeInfoResolver;
        set => _recordOptions = value == null ? null : ReadOnly(new JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = value });
    }

    private JsonSerializerOptions? _recordOptions;

    protected static IPreferences Store => Runtime.Current.Platform.Preferences;

    // ---- reading ----

    public int GetIntFromPrefs(string prefKey, int noKeyValue) =>
        Store.HasKey(prefKey) ? Store.GetInt(prefKey, noKeyValue) : noKeyValue;

    public float GetFloatFromPrefs(string prefKey, float noKeyValue) =>
        Store.HasKey(prefKey) ? Store.GetFloat(prefKey, noKeyValue) : noKeyValue;

    /// <summary>Any stored integer but 0 reads as true.</summary>
    public bool GetBoolFromPrefs(string prefKey, bool noKeyValue) =>
        Store.HasKey(prefKey) ? Store.GetInt(prefKey, noKeyValue ? 1 : 0) != 0 : noKeyValue;

    public string GetStringFromPrefs(string prefKey, string noKeyResult) =>
        Store.HasKey(prefKey) ? Store.GetString(prefKey, noKeyResult) : noKeyResult;

    /// <summary>The date-time stored as the decimal text of its 64-bit binary form; "-1" means none.</summary>
    public DateTime GetDateTimeFromPrefs(string prefKey, DateTime noKeyValue)
    {
        var text = GetStringFromPrefs(prefKey, "-1");
        if (text == "-1") return noKeyValue;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            try
            {
                return DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
                // Falls through to the error below: the number is no date-time.
            }
        }
        Quorlan.Engine.Log.Error($"{Prefix}couldn't get correct date-time from key \"{prefKey}\"");
        return noKeyValue;
    }

    public V GetSerializedFromPrefs<V>(string prefKey, V noKeyResult)
    {
        if (!Store.HasKey(prefKey)) return noKeyResult;
        var text = Store.GetString(prefKey, "");
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                var record = RecordInfo(typeof(V)) is JsonTypeInfo<V> info ? JsonSerializer.Deserialize(text, info) : default;
                if (record is not null) return record;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                // Reported below, like any other text that gives no record.
            }
        }
        Quorlan.Engine.Log.Error($"{Prefix}couldn't get correct data for serializable from key \"{prefKey}\"");
        return noKeyResult;
    }

    // ---- writing ----

    public void SetIntToPrefs(string prefKey, int setValue) => Store.SetInt(prefKey, setValue);
    public void SetFloatToPrefs(string prefKey, float setValue) => Store.SetFloat(prefKey, setValue);
    public void SetBoolToPrefs(string prefKey, bool setValue) => Store.SetInt(prefKey, setValue ? 1 : 0);
    public void SetStringToPrefs(string prefKey, string setValue) => Store.SetString(prefKey, setValue);

    public void SetDateTimeToPrefs(string prefKey, DateTime setValue) =>
        Store.SetString(prefKey, setValue.ToBinary().ToString(CultureInfo.InvariantCulture));

    public void SetSerializableToPrefs(string prefKey, object setValue)
    {
        if (RecordInfo(setValue.GetType()) is not { } info)
        {
            Quorlan.Engine.Log.Error($"{Prefix}no JSON form is declared for {setValue.GetType().Name}; key \"{prefKey}\" is not written");
            return;
        }
        Store.SetString(prefKey, JsonSerializer.Serialize(setValue, info));
    }

    private JsonTypeInfo? RecordInfo(Type type) => _recordOptions != null && _recordOptions.TryGetTypeInfo(type, out var info) ? info : null;

    private static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Asks the store to write everything to lasting storage.</summary>
    public void SaveData() => Store.Save();

    /// <summary>Deletes every key of the store, the game's and any other.</summary>
    public void ResetData() => Store.DeleteAll();

    // ---- binding ----

    public void BindIntRP(ObservableValue<int> value, string prefKey, int defaultValue, bool saveOnChange) =>
        Bind(value, GetIntFromPrefs(prefKey, defaultValue), v => SetIntToPrefs(prefKey, v), saveOnChange);

    /// <summary>
    /// Binds like <see cref="BindIntRP(ObservableValue{int}, string, int, bool)"/>; a stored value that
    /// <paramref name="isValid"/> refuses is a warning, the store keeps a copy of what it read, and the default
    /// stands in for it.
    /// </summary>
    public void BindIntRP(ObservableValue<int> value, string prefKey, int defaultValue, bool saveOnChange, Func<int, bool> isValid)
    {
        var loaded = GetIntFromPrefs(prefKey, defaultValue);
        if (!isValid(loaded))
        {
            var copy = Store.KeepCopy();
            Quorlan.Engine.Log.Warning($"{Prefix}key \"{prefKey}\" holds {loaded}, which is not a valid value; " +
                                       (copy != null ? $"kept the stored values as {copy} and " : "") + $"using {defaultValue} instead");
            loaded = defaultValue;
        }
        Bind(value, loaded, v => SetIntToPrefs(prefKey, v), saveOnChange);
    }

    public void BindFloatRP(ObservableValue<float> value, string prefKey, float defaultValue, bool saveOnChange) =>
        Bind(value, GetFloatFromPrefs(prefKey, defaultValue), v => SetFloatToPrefs(prefKey, v), saveOnChange);

    public void BindBoolRP(ObservableValue<bool> value, string prefKey, bool defaultValue, bool saveOnChange) =>
        Bind(value, GetBoolFromPrefs(prefKey, defaultValue), v => SetBoolToPrefs(prefKey, v), saveOnChange);

    public void BindStringRP(ObservableValue<string> value, string prefKey, string defaultValue, bool saveOnChange) =>
        Bind(value, GetStringFromPrefs(prefKey, defaultValue), v => SetStringToPrefs(prefKey, v), saveOnChange);

    public void BindDateTimeRP(ObservableValue<DateTime> value, string prefKey, DateTime defaultValue, bool saveOnChange) =>
        Bind(value, GetDateTimeFromPrefs(prefKey, defaultValue), v => SetDateTimeToPrefs(prefKey, v), saveOnChange);

    // Loading sets the value (attached subscribers see it); subscribing then writes it straight back, since a
    // new subscriber receives the current value, so a bound key always exists in the store.
    private void Bind<V>(ObservableValue<V> value, V loaded, Action<V> write, bool saveOnChange)
    {
        value.Value = loaded;
        LifetimeDisposables.Add(value.Subscribe((write, saveOnChange, manager: this), static (v, s) =>
        {
            s.write(v);
            if (s.saveOnChange) s.manager.SaveData();
        }));
    }
}
