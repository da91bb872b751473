using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.Configs;

/// <summary>
/// Reads every shipped record once on a background thread while the window opens, with a throwaway loader that
/// takes any name for a new object and writes no line: the game's own loads in its first frame then find
/// System.Text.Json's code for the records compiled. That code is made for the records' value types (enums,
/// colours, vectors), which a precompiled build cannot hold, and compiling it took about half of start-up.
/// </summary>
public static class ConfigWarmUp
{
    public static Thread Start(string? folder = null)
    {
        var thread = new Thread(() => Run(folder ?? ConfigLoader.DefaultFolder))
        {
            IsBackground = true,
            Name = "Config warm-up",
        };
        thread.Start();
        return thread;
    }

    public static void Run(string folder)
    {
        using var silence = Log.SilenceThisThread();
        try
        {
            var references = new ConfigReferences()
                .UseLookup(static name => new Template(name, static _ => { }))
                .UseLookup(static name => new Material(name))
                .UseLookup(static name => new AudioClip(name));
            var loader = new ConfigLoader(folder, references);
            loader.Load<MaterialsConfig>("Materials.json");
            loader.Load<CoreConfig>();
            loader.Load<DevConfig>();
            loader.Load<LevelsConfig>();
            loader.Load<DynamicDifficultyConfig>();
            loader.Load<ColorSchemesConfig>();
            loader.Load<SoundsConfig>();
            loader.Load<VibrationsConfig>();
            loader.Load<UIConfig>();
        }
        catch (Exception)
        {
            // Only time is lost: the game's own loads compile what is left, and report what is wrong.
        }
    }
}
