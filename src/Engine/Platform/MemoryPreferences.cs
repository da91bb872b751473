/*
 * Keeps preferences in one dictionary of boxed ints, floats and strings, with keys compared
 * ordinally. The typed setters all go through Set, which raises Dirty only on a real change, and
 * the base Save lowers it without writing anywhere. A subclass can override Save and fill Values
 * directly, bypassing that tracking.
 */
using System.Globalization;

namespace Quorlan.Engine.Platform;

/// <summary>Preferences held in memory only: headless runs and tests.</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public bool Dirty { get; protected set; }
    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, object> Snapshot => Values;

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// The stored type must match, as nothing is converted: after SetFloat("x", 2f), GetInt("x", 7)
    /// returns 7 although HasKey("x") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        // Equals on boxed values compares the type too, so int 1 over float 1 is a change, while
        // int 1 over int 1 leaves Dirty alone.
        if (Values.TryGetValue(key, out var old) && old.Equals(value)) return;
        Values[key] = value;
        Dirty = true;
    }

    public void DeleteKey(string key) { if (Values.Remove(key)) Dirty = true; }
    public void DeleteAll() { if (Values.Count > 0) Dirty = true; Values.Clear(); }

    public virtual void Save() { Dirty = false; SaveCount++; }

    public override string ToString() =>
        string.Join(", ", Values.Select(kv => $"{kv.Key}={Convert.ToString(kv.Value, CultureInfo.InvariantCulture)}"));
}
