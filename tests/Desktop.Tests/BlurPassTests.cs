/*
 * Checks the signature that tells whether a blurred copy of the scene can be reused. It must stay
 * equal while frames pass without a change, and differ after each listed change or for another
 * output size.
 */
using Quorlan.Desktop.Demo;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

public class BlurPassTests
{
    [Fact]
    public void the_kept_copy_stays_valid_while_the_scene_is_still_and_not_once_anything_drawn_changes()
    {
        using var runtime = Runtime.Create();
        var white = new Material("White", Color.White);
        var grey = new Material("Grey", Color.Grey);
        // Children are laid out x first, so index 7 in a field 6 deep is cell (1, 1).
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
            // The changes pile up on one scene, so each is compared with the signature taken just
            // before it, not with the first one. Otherwise an earlier change could hide one that
            // goes unnoticed.
            var before = signature();
            change();
            Assert.True(before != signature(), $"{what} kept the copy");
        }
        Assert.NotEqual(signature(), BlurPass.SceneSignature(1080, 1920));
    }
}
