using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Content;

/// <summary>The colour scheme manager with the scene's one directional light, which the schemes move and tint.</summary>
public static class ColorSchemesTemplate
{
    public const string LightName = "Directional Light";

    public static readonly Template Template = new(nameof(MColorSchemes), root =>
    {
        var light = new GameObject(LightName, root.Transform).AddComponent<Light>();
        light.Type = LightType.Directional;
        var schemes = root.AddComponent<MColorSchemes>();
        schemes.DirectionLight = light;
        // Scheme records name their materials: the shared materials must be registered first.
        ConfigLoader.Default.LoadMaterials();
        schemes.SchemesConfig = ConfigLoader.Default.Load<ColorSchemesConfig>();
    });
}
