using Marrowind.Quorlan.AppCore;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>The application parameters object of the main scene.</summary>
public static class AppParametersTemplate
{
    /// <summary>The current level is shown behind the main window.</summary>
    public const bool LoadLevelInMenu = true;

    public static readonly Template Template = new("AppParameters", root =>
        root.AddComponent<AppParameters>().AuthoredLoadLevelInMenu = LoadLevelInMenu);
}
