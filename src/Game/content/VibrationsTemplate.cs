using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>The haptics manager with the authored vibrations.</summary>
public static class VibrationsTemplate
{
    public static Template Template { get; } = new(nameof(MVibrations), root =>
    {
        var vibrations = root.AddComponent<MVibrations>();
        // The game plays without it: a broken file is one warning, and nothing shakes.
        vibrations.VibrationsConfig = ConfigLoader.Default.LoadOptional<VibrationsConfig>("VibrationsConfig.json", "the game plays without vibrations");
        vibrations.WorksWithoutConfig = true;
        vibrations.EnableLog = false;
    });
}
