using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Platform;

/// <summary>Where the preferences live and which store holds them.</summary>
public static class PreferencesStore
{
    /// <summary>The user's configuration folder: e.g. ~/.config/Quorlan/prefs.json on Linux.</summary>
    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Quorlan", "prefs.json");

    /// <summary>
    /// Opens the store for <paramref name="path"/>. The file-backed store is not in the build yet, so this
    /// seam hands out an in-memory store: nothing is written to the path until it is.
    /// </summary>
    public static IPreferences Open(string path)
    {
        Log.Info($"Preferences are kept in memory for now (file store not available): {path}");
        return new MemoryPreferences();
    }
}
