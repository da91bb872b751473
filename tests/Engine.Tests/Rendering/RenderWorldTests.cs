/*
 * Exercises the per-runtime rendering state: which renderers RenderWorld lists, the lighting
 * defaults, the choice of main camera and light, and the hand-over of changed cell renderers. The
 * tests call Runtime.Create first, because RenderWorld.Current and RenderSettings follow the
 * current runtime and would otherwise carry objects over from an earlier test. Objects are then
 * changed through their public properties, and the world is read back after each change.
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

        // Only the parent is switched off; the child's renderer must still leave the list, because
        // activity is inherited down the hierarchy.
        parent.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        Assert.False(r.IsVisible);
        Assert.Contains(other, world.Renderers);

        parent.SetActive(true);
        r.Enabled = false;
        Assert.False(r.IsVisible);

        Runtime.Current.Destroy(child);
        // The frame is stepped before looking, so the destruction has taken effect by then. The
        // renderer on "other" is the single one left.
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
            // The renderer is added while the root is still active and the root is switched off
            // afterwards, so it must not stay listed from that short active moment.
            root.AddComponent<MeshRenderer>();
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
        Assert.Same(plain, Camera.Main);
        // The tag is set in the initializer, before the camera is added. The untagged camera
        // served as main until now and has to give way although it came first.
        var tagged = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        var bright = new GameObject("bright").AddComponent<Light>();
        bright.Intensity = 2f;
        var dim = new GameObject("dim").AddComponent<Light>();
        dim.Intensity = 0.5f;
        Assert.Same(bright, RenderWorld.Current.MainLight);
        RenderSettings.Sun = dim;
        Assert.Same(dim, RenderWorld.Current.MainLight);
        // An inactive sun no longer counts, so the choice falls back to the brighter light, 2
        // against 0.5.
        dim.GameObject.SetActive(false);
        Assert.Same(bright, RenderWorld.Current.MainLight);
    }

    [Fact]
    public void Cell_renderers_changed_since_the_last_hand_over_are_handed_over_once_each()
    {
        Runtime.Create();
        var world = RenderWorld.Current;
        MeshRenderer Cell(string name)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            r.CellField = true;
            return r;
        }
        var moved = Cell("moved");
        var both = Cell("moved and hidden");
        var still = Cell("still");
        // A second renderer on one object is told of the moves too.
        var second = both.GameObject.AddComponent<MeshRenderer>();
        second.CellField = true;
        var taken = new List<MeshRenderer>();
        world.TakeCellChanges(taken); // the first hand-over starts the tracking with every cell renderer
        OnceEach([moved, both, still, second], taken);

        // Three moves between two hand-overs must give one entry per renderer, not three. "both"
        // is also disabled afterwards, which adds no second entry, and "second" is reported
        // because it shares the moved object.
        for (var i = 0; i < 3; i++)
        {
            moved.Transform.Position += System.Numerics.Vector3.UnitY;
            both.Transform.Position += System.Numerics.Vector3.UnitY;
        }
        both.Enabled = false;
        taken.Clear();
        world.TakeCellChanges(taken);
        OnceEach([moved, both, second], taken);

        taken.Clear();
        world.TakeCellChanges(taken);
        Assert.Empty(taken);
        // Listed again once moved after the hand-over; one that stops being a cell renderer goes once, then no more.
        moved.Transform.Position += System.Numerics.Vector3.UnitY;
        // One move comes before the flag is cleared and one after it; together they still give a
        // single last entry for "moved". The list is already empty here, so it needs no clearing.
        moved.CellField = false;
        moved.Transform.Position += System.Numerics.Vector3.UnitY;
        still.Transform.Position += System.Numerics.Vector3.UnitY;
        world.TakeCellChanges(taken);
        OnceEach([moved, still], taken);
        taken.Clear();
        moved.Transform.Position += System.Numerics.Vector3.UnitY;
        world.TakeCellChanges(taken);
        Assert.Empty(taken);
    }

    /// <summary>
    /// The expected renderers are distinct, so an equal count plus finding each of them rules out
    /// duplicates and extras. Order is deliberately not compared.
    /// </summary>
    private static void OnceEach(MeshRenderer[] expected, List<MeshRenderer> taken)
    {
        Assert.Equal(expected.Length, taken.Count);
        Assert.All(expected, r => Assert.Contains(r, taken));
    }
}
