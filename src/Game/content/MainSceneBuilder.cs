using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// "MainScene": the application parameters, the operations, the managers (the camera manager makes the main camera
/// with it), the systems and the application entry object, created in that order (the managers' catalogue follows
/// their creation order).
/// </summary>
public static class MainSceneBuilder
{
    public const string SceneName = "MainScene";

    /// <summary>The manager objects of the main scene, in creation order.</summary>
    public static IReadOnlyList<Template> ManagerTemplates { get; } =
    [
        ManagerTemplate.For<MConfig>(config => config.LoadRecords(ConfigLoader.Default)),
        ManagerTemplate.For<MData>(),
        ManagerTemplate.For<MWorld>(),
        ManagerTemplate.For<MGame>(game => game.Screens = UIRoundScreens.Instance),
        ManagerTemplate.For<MDynamicDifficulty>(difficulty =>
            difficulty.DifConfig = ConfigLoader.Default.Load<DynamicDifficultyConfig>()),
        ColorSchemesTemplate.Template,
        InputTemplate.Template,
        CameraManagerTemplate.Template,
        PoolTemplate.Template,
        NetworkTemplate.Template,
        UIManagerTemplate.Template,
        SoundTemplate.Template,
        VibrationsTemplate.Template,
    ];

    public static void Build(Scene scene)
    {
        AppParametersTemplate.Template.Instantiate();
        OperationsTemplate.Template.Instantiate();
        foreach (var template in ManagerTemplates) template.Instantiate();
        SystemsTemplate.Template.Instantiate();
        AppCoreTemplate.Template.Instantiate();
    }
}
