/*
 * Checks when renderers share a Material and when they get their own, and how its version counter
 * counts changes. SharedMaterial hands out the assigned object itself, while Material gives the
 * renderer a private copy on first use.
 */
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Renderers_sharing_a_material_follow_its_colour_and_a_copy_is_independent()
    {
        Runtime.Create();
        var shared = new Material("White", Color.White);
        shared.SetFloat("_Size", 2f);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Changed after assignment, so this passes only if the renderers hold a reference to the
        // material.
        shared.Color = Color.Red;
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);

        var copy = shared.Copy();
        copy.Color = Color.Blue;
        copy.SetFloat("_Size", 5f);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(2f, shared.GetFloat("_Size"));
        Assert.Equal(5f, copy.GetFloat("_Size"));
        // The copy takes over the properties that were set, and a name never set stays missing.
        Assert.True(copy.HasProperty("_Size"));
        Assert.False(copy.HasProperty("_Missing"));
    }

    [Fact]
    public void A_renderers_own_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        Runtime.Create();
        var shared = new Material("Grey", Color.Grey);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read makes the copy and also puts it in the renderer's SharedMaterial; later reads
        // return the same object.
        var own = a.Material;
        own.Color = Color.Green;

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.NotSame(shared, own);
        Assert.Equal(Color.Grey, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Changes_bump_the_version_and_setting_the_same_value_does_not()
    {
        var m = new Material("m", Color.White);
        var v = m.Version;
        m.Color = Color.White;
        // Setting a property for the first time counts as a change, even to 0; the repeat below
        // does not.
        m.SetFloat("_Size", 0f);
        var afterFirstFloat = m.Version;
        m.SetFloat("_Size", 0f);
        Assert.Equal(afterFirstFloat, m.Version);
        m.Color = Color.Black;
        Assert.True(m.Version > afterFirstFloat);
        // Exactly one bump: setting white on a white material added nothing.
        Assert.Equal(v + 1, afterFirstFloat);
    }
}
