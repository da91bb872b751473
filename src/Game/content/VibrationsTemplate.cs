/*
 * Sets up the MVibrations manager on the root, loading its config through the default ConfigLoader
 * when the callback runs and switching its log off.
 */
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
        vibrations.VibrationsConfig = ConfigLoader.Default.Load<VibrationsConfig>();
        vibrations.EnableLog = false;
    });
}
