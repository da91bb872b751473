using Marrowind.Quorlan.Core;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>The template of one play-field cell: a unit cube with its collider, renderer and <see cref="Cell"/>.</summary>
public static class CellTemplate
{
    public const string Name = "Cell";

    public static Template Create() => new(Name, root =>
    {
        root.AddComponent<Cell>();
    });
}
