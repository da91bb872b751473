using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Platform;

/// <summary>Which preferences store a run uses, and where it lives.</summary>
public static class PreferencesStore
{
    /// <summary>
    /// A windowed run keeps the player's progress in a file (the given one, else the user's configuration
    /// folder). A headless run keeps it in memory unless a file is named, so test runs never touch the
    /// player's own progress.
    /// </summary>
    public static IPreferences Open(string? path, bool headless)
    {
        if (headless && path == null) return new MemoryPreferences();
        return new FilePreferences(path ?? FilePreferences.DefaultPath);
    }

    /// <summary>Lets a file store write through at the end of each frame and at quit.</summary>
    public static void Attach(IPreferences preferences, Runtime runtime)
    {
        if (preferences is FilePreferences file) file.Attach(runtime);
    }
}
