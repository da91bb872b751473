using Marrowind.Quorlan.AppCore;
using Quorlan.Desktop.Demo;

namespace Quorlan.Desktop;

/// <summary>The shell's one call into the content: the game's own start-up, or the renderer demo when asked for.</summary>
public static class GameEntry
{
    public static void Start(bool demo = false)
    {
        if (demo) RendererDemoScene.Open();
        else GameBootstrap.Start();
    }
}
