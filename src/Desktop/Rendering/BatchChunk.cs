using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Rendering;

/// <summary>Cells of one material and shape merged into one mesh of at most 65,535 vertices.</summary>
public sealed class BatchChunk
{
    internal readonly List<CellBatcher.Slot> Members = new();

    internal BatchChunk(Material material, MeshKind mesh, int capacity)
    {
        Material = material;
        Mesh = mesh;
        Capacity = capacity;
    }

    public Material Material { get; }
    public MeshKind Mesh { get; }
    public int Capacity { get; }

    /// <summary>The square of the field its cells stand in (see <see cref="CellBatcher.RegionSize"/>).</summary>
    public (int X, int Z) Region { get; internal init; }
    public int Count => Members.Count;

    /// <summary>The merged triangles in drawing space.</summary>
    public MeshData Geometry { get; } = new();

    /// <summary>Bumped each time <see cref="Geometry"/> is rebuilt, so the GPU copy knows to follow.</summary>
    public int GeometryVersion { get; internal set; }

    internal bool Dirty;
}
