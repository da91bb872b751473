using Marrowind.Quorlan.Configs;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The game's entry point, on top of everything it builds: the desktop shell (or a headless run) calls
/// <see cref="Start"/> once the runtime exists.
/// </summary>
public static class GameBootstrap
{
    public const string LoadingSceneName = LoadingSceneBuilder.SceneName;
    public const string MainSceneName = MainSceneBuilder.SceneName;

    private static readonly RuntimeLocal<string?> _levelsFolder = new(static () => null);

    /// <summary>Where the level pictures and their list are read from (the shipped ones unless set, as tests do).</summary>
    public static string LevelsFolder
    {
        get => _levelsFolder.Value ?? LevelTemplates.DefaultFolder;
        set => _levelsFolder.Value = value;
    }

    /// <summary>Registers the scenes and templates and opens the loading scene.</summary>
    public static void Start()
    {
        // Release builds go quiet before anything is created, not only once the main scene starts.
        AppCore.AppCore.SetAppParameters();
        RegisterContent();
        Runtime.Current.Scenes.LoadScene(LoadingSceneName);
    }

    /// <summary>Registers the scenes and the named templates with the current runtime.</summary>
    public static void RegisterContent()
    {
        var scenes = Runtime.Current.Scenes;
        scenes.Register(LoadingSceneName, LoadingSceneBuilder.Build);
        scenes.Register(MainSceneName, MainSceneBuilder.Build);
        TemplateLibrary.Register(LoaderTemplate.Template);
        GameTemplates.RegisterAll(LevelsFolder);
        UseTemplateLibrary(ConfigLoader.Default);
        AppCore.AppCore.StartFailureView = StartFailureTemplate.Show;
    }

    /// <summary>
    /// Records name their templates; they are found in the library. A level whose picture was refused has said
    /// so already, so the level list drops it without a second line.
    /// </summary>
    public static void UseTemplateLibrary(ConfigLoader loader) =>
        loader.References.UseLookup<Template>(TemplateLibrary.Find).UseRefused<Template>(TemplateLibrary.IsRefused);
}
