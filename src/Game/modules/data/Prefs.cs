using Quorlan.Engine;
using Quorlan.Engine.Platform;

/// <summary>
/// Static helpers over the preferences store with their own encodings. Unlike the data manager, a bool reads
/// as true only when the stored integer is exactly 1.
/// </summary>
public static class Prefs
{
    private static IPreferences Store => Runtime.Current.Platform.Preferences;

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int deflt) => Store.HasKey(key) ? Store.GetInt(key, deflt) : deflt;

    public static void SetBool(string key, bool state) => Store.SetInt(key, state ? 1 : 0);

    public static bool GetBool(string key, bool deflt) => Store.HasKey(key) ? Store.GetInt(key, 0) == 1 : deflt;

    /// <summary>Flips the stored state and returns the new one; on an absent key the first toggle yields
    /// <paramref name="deflt"/>.</summary>
    public static bool ToggleBool(string key, bool deflt)
    {
        var stored = Store.HasKey(key) ? Store.GetInt(key, 0) : deflt ? 0 : 1;
        var state = stored != 1;
        SetBool(key, state);
        return state;
    }

    /// <summary>Stores "#RRGGBBAA", upper-case, each channel scaled to 0–255.</summary>
    public static void SetColor(string key, Color col) => Store.SetString(key, col.ToHex());

    /// <summary>The stored colour; <paramref name="deflt"/> is the colour text used when the key is absent.
    /// A text that is no colour gives transparent black.</summary>
    public static Color GetColor(string key, string deflt)
    {
        var text = Store.HasKey(key) ? Store.GetString(key, deflt) : deflt;
        return Color.TryParseHex(text, out var color) ? color : Color.Clear;
    }
}
