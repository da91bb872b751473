using Quorlan.Desktop.Demo;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

public class BlurPassTests
{
    [Fact]
    public void The_kept_copy_stays_valid_while_the_scene_is_still_and_not_once_anything_drawn_changes()
    {
        using var runtime = Runtime.Create();
        var white = new Material("White", Color.White);
        var grey = new Material("Grey", Color.Grey);
        var field = CellField.Build(6, 6, white, grey);
        var cell = field.Transform.GetChild(7).GameObject;
        var signature = () => BlurPass.SceneSignature(540, 960);

        var still = signature();
        runtime.StepFrames(3);
        Assert.Equal(still, signature());

        var changes = new (string What, Action Change)[]
        {
            ("a cell moved", () => cell.Transform.LocalPosition += new System.Numerics.Vector3(0, -0.1f, 0)),
            ("a material recoloured", () => grey.Color = Color.Black),
            ("a renderer switched material", () => cell.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Red", Color.Red)),
            ("a renderer hidden", () => cell.SetActive(false)),
            ("a renderer added", () => new GameObject("more").AddComponent<MeshRenderer>().SharedMaterial = white),
            ("the fog turned on", () => RenderWorld.Current.Fog = true),
        };
        foreach (var (what, change) in changes)
        {
            var before = signature();
            change();
            Assert.True(before != signature(), $"{what} kept the copy");
        }
        Assert.NotEqual(signature(), BlurPass.SceneSignature(1080, 1920));
    }

    [Fact]
    public void A_new_scene_behind_is_copied_and_blurred_again_even_at_the_same_strength()
    {
        var schedule = new BlurSchedule();
        Assert.Equal((true, true), schedule.Next(1, 40f));
        Assert.Equal((false, false), schedule.Next(1, 40f));
        Assert.Equal((false, true), schedule.Next(1, 30f));
        Assert.Equal((true, true), schedule.Next(2, 30f)); // a new level loaded behind the menu
        Assert.Equal(2, schedule.CopiedScene);
    }

    [Fact]
    public void A_change_after_a_still_scene_shows_the_held_copy_one_frame_more_and_a_change_every_frame_is_copied_every_frame()
    {
        var schedule = new BlurSchedule();
        Assert.False(schedule.Shows(1, 0)); // nothing held yet
        schedule.Next(1, 40f);
        // Frame by frame: the scene behind, and whether the held copy may stand for it (if not, it is drawn and copied).
        var frames = new (long Scene, bool Shows)[]
        {
            (1, true), (1, true),
            (2, true), (2, false), // a level built behind the menu: drawn and copied in the frame after
            (2, true),
            (3, true), (4, false), (5, false), (6, false), // moving: copied every frame once the first is past
            (6, true), (6, true),
        };
        for (var i = 0; i < frames.Length; i++)
        {
            var (scene, shows) = frames[i];
            Assert.True(shows == schedule.Shows(scene, i + 1), $"frame {i + 1}, scene {scene}");
            if (!shows) Assert.True(schedule.Next(scene, 40f).Copy);
        }
    }
}
