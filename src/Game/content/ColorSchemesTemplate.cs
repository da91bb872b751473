using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Content;

/// <summary>The colour scheme manager with the scene's one directional light, which the schemes move and tint.</summary>
public static class ColorSchemesTemplate
{
    public const string LightName = "Directional Light";

    private static readonly RuntimeLocal<ColorSchemes?> _forcedScheme = new(static () => null);

    /// <summary>
    /// A scheme to force for this run instead of the authored policy (the desktop's <c>--scheme</c>, for
    /// looking at one scheme); null keeps the authored record as it is.
    /// </summary>
    public static ColorSchemes? ForcedScheme
    {
        get => _forcedScheme.Value;
        set => _forcedScheme.Value = value;
    }

    public static readonly Template Template = new(nameof(MColorSchemes), root =>
    {
        var light = new GameObject(LightName, root.Transform).AddComponent<Light>();
        light.Type = LightType.Directional;
        var schemes = root.AddComponent<MColorSchemes>();
        schemes.DirectionLight = light;
        // Scheme records name their materials: the shared materials must be registered first.
        ConfigLoader.Default.LoadMaterials();
        var config = ConfigLoader.Default.Load<ColorSchemesConfig>();
        if (config != null && ForcedScheme is { } forced)
            config = config with { ForceSpecificScheme = true, ForcedScheme = forced };
        schemes.SchemesConfig = config;
    });
}
