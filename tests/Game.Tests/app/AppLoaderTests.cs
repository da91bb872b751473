/*
 * Drives the loading screen frame by frame on the runtime that ManagerTestBase creates, and checks
 * its label, its scene load and its fade. StartLoader registers the scenes, loads the loading
 * scene and returns the loader object. The tests then step frames and set AppInitialized, the
 * static flag the loader waits for before it fades and is destroyed.
 */
using Marrowind.Quorlan.Content;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Managers;
using AppCoreEntry = Marrowind.Quorlan.AppCore.AppCore;
using AppLoader = Marrowind.Quorlan.AppCore.AppLoader;

namespace Quorlan.Game.Tests.App;

public sealed class AppLoaderTests : ManagerTestBase
{
    private GameObject StartLoader(Action<Scene>? mainScene = null)
    {
        // Registered before the loading scene runs, so the loader can find it by name. Without a
        // builder the name stays unknown and the load fails with an error.
        if (mainScene != null) Runtime.Scenes.Register(AppLoader.MainSceneName, mainScene);
        Runtime.Scenes.Register(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
        Runtime.Scenes.LoadScene(LoadingSceneBuilder.SceneName);
        return Runtime.Scenes.Find("AppLoader")!;
    }

    [Fact]
    public void The_label_shows_its_dots_every_three_tenths_of_a_second_from_the_first()
    {
        var loader = StartLoader(_ => { });
        var label = loader.GetComponentInChildren<TextLabel>()!;
        var seen = new List<(double Time, string Text)>();
        // 160 frames of 0.01 s make 1.6 s, enough for changes at 0.3, 0.6, 0.9, 1.2 and 1.5 s but
        // not for a sixth at 1.8 s.
        for (var frame = 1; frame <= 160; frame++)
        {
            Runtime.Step(0.01);
            // Only changes are recorded; before the first one the text counts as "Loading", so the
            // undotted start adds no entry.
            var last = seen.Count == 0 ? "Loading" : seen[^1].Text;
            if (label.Text != last) seen.Add((Runtime.GameTime, label.Text));
        }
        Assert.Equal(new[] { "Loading.", "Loading..", "Loading...", "Loading.", "Loading.." }, seen.Select(s => s.Text));
        // 0.3 s in, then every 0.3 s (to within a frame).
        Assert.InRange(seen[0].Time, 0.3, 0.311);
        for (var i = 1; i < seen.Count; i++) Assert.InRange(seen[i].Time - seen[i - 1].Time, 0.299, 0.311);
    }

    [Fact]
    public void The_loader_loads_the_main_scene_waits_for_initialisation_then_fades_and_goes()
    {
        var loader = StartLoader(_ => new GameObject("Marker"));
        var group = loader.GetComponent<CanvasGroup>()!;
        Runtime.StepFrames(5);
        Assert.Equal(AppLoader.MainSceneName, Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(Runtime.Scenes.Find("Marker"));
        Assert.False(loader.IsDestroyed);
        Assert.Contains("[AppLoader]: Loading \"MainScene\"", LogSink.Messages);

        Runtime.StepFrames(120);
        Assert.False(loader.IsDestroyed);
        Assert.Equal(1f, group.Alpha);

        AppCoreEntry.AppInitialized.Value = true;
        // Fifteen frames are about half of the half-second fade, so the alpha lies strictly
        // between its ends; twenty more take it past the end.
        Runtime.StepFrames(15);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Runtime.StepFrames(20);
        Assert.True(loader.IsDestroyed);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void An_application_already_initialised_lets_the_loader_go_at_once()
    {
        AppCoreEntry.AppInitialized.Value = true;
        var loader = StartLoader(_ => { });
        // Two ticks, the load at the end of a frame, then the half-second fade.
        Runtime.StepFrames(3 + 31);
        Assert.True(loader.IsDestroyed);
    }

    [Fact]
    public void Without_a_main_scene_the_loading_screen_stays()
    {
        var loader = StartLoader();
        Runtime.StepFrames(120);
        Assert.False(loader.IsDestroyed);
        // The failed load leaves the loading scene active, with its label still in place.
        Assert.Equal(LoadingSceneBuilder.SceneName, Runtime.Scenes.ActiveScene.Name);
        Assert.Contains("Scene 'MainScene' couldn't be loaded: it is not registered.", Lines(LogLevel.Error));
        Assert.StartsWith("Loading", loader.GetComponentInChildren<TextLabel>()!.Text);
    }
}
