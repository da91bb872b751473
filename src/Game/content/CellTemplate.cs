using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Content;

/// <summary>The template of one play-field cell: a unit cube with its collider, renderer and <see cref="Cell"/>.</summary>
public static class CellTemplate
{
    public const string Name = "Cell";

    public static Template Create() => new(Name, root =>
    {
        root.AddComponent<BoxCollider>();
        // Cells are drawn merged by material into a few meshes, not one call each.
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Cube;
        renderer.CellField = true;
        // Switched on when the cell falls.
        root.AddComponent<Rigidbody>().Simulated = false;
        root.AddComponent<Cell>();
    });
}
