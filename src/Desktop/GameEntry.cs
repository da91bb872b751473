using Quorlan.Desktop.Demo;

namespace Quorlan.Desktop;

/// <summary>
/// The shell's one call into the game. The game's start-up is not part of the build yet, so for now this
/// opens the shell's own renderer demo scene; it becomes a call to the game's bootstrap once that exists.
/// </summary>
public static class GameEntry
{
    public static void Start() => RendererDemoScene.Open();
}
