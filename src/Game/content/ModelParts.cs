using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Content;

/// <summary>Builds the drawn parts of the piece and the enemy: shapes placed under a model, and a contact shadow.</summary>
public static class ModelParts
{
    /// <summary>Name of the shadow's object under a template's root.</summary>
    public const string ShadowName = "Shadow";
    /// <summary>Height of the shadow above the field's top face: close enough to read as touching, far enough not to fight it.</summary>
    public const float ShadowLift = 0.01f;

    private static readonly Color ShadowColor = new(0.04f, 0.04f, 0.1f, 0.22f);

    /// <summary>A shape under <paramref name="parent"/> at a local position and size.</summary>
    public static MeshRenderer Add(Transform parent, string name, MeshKind mesh, Material material, Vector3 position, Vector3 scale,
        Quaternion? rotation = null)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (rotation is { } r) part.Transform.LocalRotation = r;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// A soft dark blob on the field under the object: three see-through discs, each smaller than the last, so
    /// the middle is darkest and the edge fades out. They share one material, so the order they are drawn in
    /// makes no difference.
    /// </summary>
    public static GameObject AddContactShadow(Transform root, float diameter)
    {
        var material = new Material("ContactShadow", ShadowColor);
        var shadow = new GameObject(ShadowName, root);
        shadow.Transform.LocalPosition = new Vector3(0f, ShadowLift, 0f);
        ReadOnlySpan<float> rings = [1f, 0.78f, 0.56f];
        for (var i = 0; i < rings.Length; i++)
        {
            var d = diameter * rings[i];
            Add(shadow.Transform, $"Ring {i}", MeshKind.Cylinder, material, new Vector3(0f, i * 0.002f, 0f), new Vector3(d, 0.001f, d));
        }
        return shadow;
    }
}
