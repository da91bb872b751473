using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Physics;

namespace Marrowind.Quorlan.Content;

/// <summary>The template of one play-field cell: a unit cube with its collider, renderer and <see cref="Cell"/>.</summary>
public static class CellTemplate
{
    public const string Name = "Cell";

    public static Template Create() => new(Name, root =>
    {
        root.AddComponent<BoxCollider>();
        root.AddComponent<Cell>();
    });
}
