using Marrowind.Quorlan.Systems;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>The entity systems of the main scene; the start-up wait for systems needs at least one.</summary>
public static class SystemsTemplate
{
    public static readonly Template Template = new("Systems", root =>
    {
        root.AddComponent<CSRotator>();
        root.AddComponent<CSColorSchemePictureColor>();
        root.AddComponent<CSColorSchemePictureSprite>();
    });
}
