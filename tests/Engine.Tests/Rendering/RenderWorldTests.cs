/*
 * Pins which renderers, camera and light the engine offers to rendering as objects are activated,
 * disabled, destroyed or tagged. The tests call Runtime.Create first, and the static entry points
 * such as RenderWorld.Current and RenderSettings then answer for that new runtime. They build game
 * objects, change their state and read the lists back, stepping a frame where a change is applied
 * late.
 */
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_are_listed_only_while_their_object_is_active_and_they_are_enabled()
    {
        Runtime.Create();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var r = child.AddComponent<MeshRenderer>();
        var other = new GameObject("other").AddComponent<MeshRenderer>();
        var world = RenderWorld.Current;
        Assert.Contains(r, world.Renderers);
        Assert.True(r.IsVisible);

        parent.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        Assert.False(r.IsVisible);
        Assert.Contains(other, world.Renderers);

        // The parent is switched back on first, so that Enabled alone explains why the renderer is
        // invisible.
        parent.SetActive(true);
        r.Enabled = false;
        Assert.False(r.IsVisible);

        Runtime.Current.Destroy(child);
        // Destroy takes effect when a frame runs, so the list is read after one step; the
        // unrelated renderer is the single one left.
        Runtime.Current.StepFrames(1);
        Assert.DoesNotContain(r, world.Renderers);
        Assert.Single(world.Renderers);
    }

    [Fact]
    public void A_renderer_built_by_an_inactive_template_appears_when_the_object_is_activated()
    {
        Runtime.Create();
        var template = new Template("Cell", root =>
        {
            root.AddComponent<MeshRenderer>();
            // The root ends its build inactive, so the instance starts with an unlisted renderer.
            // Activating the cell afterwards has to add it.
            root.SetActive(false);
        });
        var cell = template.Instantiate();
        Assert.Empty(RenderWorld.Current.Renderers);
        cell.SetActive(true);
        Assert.Single(RenderWorld.Current.Renderers);
    }

    [Fact]
    public void Lighting_settings_start_from_defaults_in_every_new_runtime()
    {
        Runtime.Create();
        RenderSettings.Fog = true;
        RenderSettings.AmbientMode = AmbientMode.Flat;
        RenderSettings.Skybox = Material.CreateSkybox("sky", Color.Blue, Color.White, Color.Grey);
        RenderSettings.AmbientLight = Color.Red;
        Assert.Equal(Color.Red, RenderSettings.AmbientSkyColor);

        // Nothing is reset by hand between the two runtimes: creating the second one has to bring
        // the defaults back.
        Runtime.Create();
        Assert.False(RenderSettings.Fog);
        Assert.Equal(AmbientMode.Skybox, RenderSettings.AmbientMode);
        Assert.Null(RenderSettings.Skybox);
        Assert.Null(RenderSettings.Sun);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_the_main_light_prefers_the_sun()
    {
        Runtime.Create();
        var plain = new GameObject("plain").AddComponent<Camera>();
        // With no tagged camera present, the lookup falls back to an untagged one.
        Assert.Same(plain, Camera.Main);
        var tagged = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        var bright = new GameObject("bright").AddComponent<Light>();
        bright.Intensity = 2f;
        var dim = new GameObject("dim").AddComponent<Light>();
        dim.Intensity = 0.5f;
        Assert.Same(bright, RenderWorld.Current.MainLight);
        RenderSettings.Sun = dim;
        Assert.Same(dim, RenderWorld.Current.MainLight);
        // A sun whose object is inactive is passed over, and the choice returns to the stronger
        // light, 2 against 0.5.
        dim.GameObject.SetActive(false);
        Assert.Same(bright, RenderWorld.Current.MainLight);
    }
}
