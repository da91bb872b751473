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
}
