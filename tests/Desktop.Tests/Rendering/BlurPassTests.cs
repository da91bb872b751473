/*
 * Checks the two decisions behind reusing a blurred copy of the scene. SceneSignature must give
 * the same value while nothing drawn changes and another once something does. BlurSchedule works
 * on such scene numbers: Next tells whether to copy and whether to blur, and Shows tells for a
 * frame whether the held copy can stand in for the scene. The schedule tests use small made-up
 * numbers and need no runtime.
 */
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
        // Frames pass without a change, so the signature must not depend on time or a frame count.
        runtime.StepFrames(3);
        Assert.Equal(still, signature());

        // The changes are not undone and build on each other, so each is compared with the
        // signature taken just before it. The cell is hidden only after the steps that move and
        // recolour it.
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
        // The pair is copy, then blur. Going from strength 40 to 30 blurs the held copy anew
        // without copying; going from scene 1 to 2 needs both, though the strength stays 30.
        Assert.Equal((true, true), schedule.Next(1, 40f));
        Assert.Equal((false, false), schedule.Next(1, 40f));
        Assert.Equal((false, true), schedule.Next(1, 30f));
        Assert.Equal((true, true), schedule.Next(2, 30f)); // a new level loaded behind the menu
        Assert.Equal(2, schedule.CopiedScene);
    }

    [Fact]
    public void A_change_after_a_still_scene_is_copied_in_its_third_frame_and_a_change_every_frame_every_frame_from_then()
    {
        var schedule = new BlurSchedule();
        Assert.Equal((false, false), schedule.Shows(1, 0)); // nothing held yet
        schedule.Next(1, 40f);
        // Frame by frame: the scene behind, whether the held copy covers it (it is not drawn) and whether the copy
        // stands though the scene changed; where it neither covers nor stands, the scene is drawn and copied.
        var frames = new (long Scene, bool Covers, bool Holds)[]
        {
            (1, true, false), (1, true, false),
            (2, true, true), (2, false, true), (2, false, false), // a level built behind the menu
            (2, true, false),
            (3, true, true), (4, false, true), (5, false, false), (6, false, false), // moving
            (6, true, false),
        };
        // Frame numbers run from 1, after the call for frame 0 above. Scene 2 arrives in frame 3,
        // is held off through frame 4 and copied in frame 5, so frame 6 is covered again. Scene 3
        // starts the same wait in frame 7, but as the scene keeps changing, frames 9 and 10 both
        // copy.
        for (var i = 0; i < frames.Length; i++)
        {
            var (scene, covers, holds) = frames[i];
            Assert.True((covers, holds) == schedule.Shows(scene, i + 1), $"frame {i + 1}, scene {scene}");
            // Next is called only in frames that copy, since it records the scene as held; later
            // rows rely on that to be covered.
            if (!covers && !holds) Assert.True(schedule.Next(scene, 40f).Copy);
        }
    }
}
