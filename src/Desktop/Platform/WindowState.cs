using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// The window's size, place and fullscreen state as the player left them. They live in a small file beside the
/// preferences, kept by a <see cref="FilePreferences"/> of its own, so it is written atomically and a damaged
/// one is moved aside just as the preferences are. The place is the windowed one, also while in fullscreen, so
/// leaving fullscreen next time puts the window back where it was.
/// </summary>
public sealed record WindowState(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string Prefix = "[Window]: ";
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int MaxSide = 16384;
    // A place this far out is no monitor's.
    private const int MaxOffset = 65536;
    // At least this much of the window, each way, must be on one monitor for the player to find and drag it.
    private const int MinVisible = 64;

    private const string WidthKey = "width";
    private const string HeightKey = "height";
    private const string XKey = "x";
    private const string YKey = "y";
    private const string FullscreenKey = "fullscreen";

    /// <summary>The window file for the preferences at <paramref name="preferencesPath"/>: prefs.json keeps it in prefs.window.json.</summary>
    public static string PathBeside(string preferencesPath)
    {
        var full = Path.GetFullPath(preferencesPath);
        return Path.Combine(Path.GetDirectoryName(full)!, Path.GetFileNameWithoutExtension(full) + ".window.json");
    }

    /// <summary>What the file remembers; a value missing or out of range gives way to the default (one warning line each).</summary>
    public static WindowState Load(IPreferences file, int defaultWidth, int defaultHeight, string where)
    {
        var width = Read(file, WidthKey, defaultWidth, MinWidth, MaxSide, where);
        var height = Read(file, HeightKey, defaultHeight, MinHeight, MaxSide, where);
        var x = Read(file, XKey, 0, -MaxOffset, MaxOffset, where);
        var y = Read(file, YKey, 0, -MaxOffset, MaxOffset, where);
        // A size is taken whole or not at all, and so is a place.
        var sized = width != null && height != null;
        var placed = x != null && y != null;
        return new WindowState(sized ? width!.Value : defaultWidth, sized ? height!.Value : defaultHeight,
            placed ? x : null, placed ? y : null, Read(file, FullscreenKey, 0, 0, 1, where) == 1);
    }

    public void Save(IPreferences file)
    {
        file.SetInt(WidthKey, Width);
        file.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            file.SetInt(XKey, x);
            file.SetInt(YKey, y);
        }
        else
        {
            file.DeleteKey(XKey);
            file.DeleteKey(YKey);
        }
        file.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        file.Save();
    }

    /// <summary>
    /// This state on the monitors there are now: a place on none of them (a monitor unplugged, a smaller desk) gives
    /// way to the default place, and a size larger than the monitor shrinks to it.
    /// </summary>
    public WindowState On(IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0) return this;
        var home = monitors[0];
        var placed = this;
        if (X is { } x && Y is { } y)
        {
            var best = monitors.Select(m => (Monitor: m, Overlap: Overlap(m, x, y))).MaxBy(o => o.Overlap.Width * o.Overlap.Height);
            if (best.Overlap.Width >= Math.Min(MinVisible, Width) && best.Overlap.Height >= Math.Min(MinVisible, Height)) home = best.Monitor;
            else
            {
                Log.Warning($"{Prefix}the remembered place {x},{y} is on no monitor; opening the window in the default place");
                placed = this with { X = null, Y = null };
            }
        }
        return placed with { Width = Math.Min(Width, Math.Max(MinWidth, (int)home.Width)), Height = Math.Min(Height, Math.Max(MinHeight, (int)home.Height)) };
    }

    private (float Width, float Height) Overlap(ScreenRect m, int x, int y) =>
        (Math.Max(0f, Math.Min(m.X + m.Width, x + Width) - Math.Max(m.X, x)), Math.Max(0f, Math.Min(m.Y + m.Height, y + Height) - Math.Max(m.Y, y)));

    // A value of the wrong kind is reported by the file itself, which hands back the fallback.
    private static int? Read(IPreferences file, string key, int fallback, int min, int max, string where)
    {
        if (!file.HasKey(key)) return null;
        var value = file.GetInt(key, fallback);
        if (value >= min && value <= max) return value;
        Log.Warning($"{Prefix}{where}: \"{key}\" is {value}, outside {min} to {max}; using the default");
        return null;
    }
}
