/*
 * Checks that the world matrix a Transform keeps stays equal to one composed anew from the local
 * matrices, and that the local matrix has the exact bits of the scale, rotation and translation
 * product. The first test changes one thing in a Top, Middle, Leaf chain and compares LocalToWorld
 * with Fresh; the second compares LocalMatrix element by element.
 */
using System.Numerics;

namespace Quorlan.Engine.Tests.Core;

public class TransformWorldMatrixTests : EngineTest
{
    // The world matrix composed from scratch, as a reference for the kept one.
    private static Matrix4x4 Fresh(Transform t) => t.Parent == null ? t.LocalMatrix : t.LocalMatrix * Fresh(t.Parent);

    public static TheoryData<string> Changes => new() { "own position", "own rotation", "own scale", "parent", "grandparent", "re-parent", "re-parent in place", "unparent" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_world_matrix_follows_every_change_above_or_at_the_transform(string change)
    {
        var top = new GameObject("Top").Transform;
        var middle = new GameObject("Middle", top).Transform;
        var leaf = new GameObject("Leaf", middle).Transform;
        var other = new GameObject("Other").Transform;
        top.LocalPosition = new Vector3(1, 2, 3);
        middle.LocalRotation = Maths.FromEuler(0, 40, 0);
        leaf.LocalScale = new Vector3(1, 10, 1);
        other.LocalPosition = new Vector3(-5, 0, 0);
        // Reading the matrix here, before the change, is what gives the transform a kept value
        // that could go stale; without this read the test would prove little.
        var before = leaf.LocalToWorld;
        Assert.Equal(Fresh(leaf), before);

        switch (change)
        {
            case "own position": leaf.LocalPosition = new Vector3(0, -5, 2); break;
            case "own rotation": leaf.LocalRotation = Maths.FromEuler(10, 0, 0); break;
            case "own scale": leaf.LocalScale = new Vector3(2, 2, 2); break;
            case "parent": middle.LocalPosition = new Vector3(0, 1, 0); break;
            case "grandparent": top.LocalScale = new Vector3(3, 1, 1); break;
            case "re-parent": leaf.SetParent(other, worldPositionStays: false); break;
            // With worldPositionStays left at its default the leaf keeps its place in the world,
            // so its matrix need not differ from the one before and the NotEqual check below
            // leaves this case out.
            case "re-parent in place": leaf.SetParent(other); break;
            case "unparent": leaf.SetParent(null, worldPositionStays: false); break;
        }

        Assert.Equal(Fresh(leaf), leaf.LocalToWorld);
        if (change != "re-parent in place") Assert.NotEqual(before, leaf.LocalToWorld);
        // A child read for the first time after the change agrees as well.
        var child = new GameObject("Child", leaf).Transform;
        child.LocalPosition = Vector3.One;
        Assert.Equal(Fresh(child), child.LocalToWorld);
    }

    [Theory]
    [InlineData(1f, 10f, 1f, 3f, -5f, 7f)]
    [InlineData(0.5f, 1.25f, -2f, -0f, 0f, -0f)]
    [InlineData(-0f, 0f, 3.3f, 1e-7f, -123456.7f, 0.1f)]
    public void An_unrotated_transforms_matrix_is_bit_for_bit_the_product_of_its_scale_rotation_and_translation(float sx, float sy, float sz, float x, float y, float z)
    {
        var t = new GameObject("Cell").Transform;
        t.LocalScale = new Vector3(sx, sy, sz);
        t.LocalPosition = new Vector3(x, y, z);
        var product = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(Quaternion.Identity) * Matrix4x4.CreateTranslation(t.LocalPosition);
        // Bits are compared because 0f and -0f are equal as floats; the rows with -0f would
        // otherwise pass with a wrong sign.
        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
            Assert.Equal(BitConverter.SingleToInt32Bits(product[row, column]), BitConverter.SingleToInt32Bits(t.LocalMatrix[row, column]));
    }
}
