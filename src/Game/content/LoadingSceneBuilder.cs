using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>The scene shown at launch: only the loader.</summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = "LoadingScene";

    public static void Build(Scene scene) => LoaderTemplate.Template.Instantiate();
}
