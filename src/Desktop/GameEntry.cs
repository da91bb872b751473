using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Quorlan.Desktop.Demo;

namespace Quorlan.Desktop;

/// <summary>The shell's one call into the content: the game's own start-up, or the renderer demo when asked for.</summary>
public static class GameEntry
{
    public static void Start(bool demo = false, int? scheme = null)
    {
        if (demo)
        {
            RendererDemoScene.Open();
            return;
        }
        // Numbered from 1 on the command line, as the schemes are named.
        if (scheme is { } n) ColorSchemesTemplate.ForcedScheme = (ColorSchemes)(n - 1);
        GameBootstrap.Start();
    }
}
