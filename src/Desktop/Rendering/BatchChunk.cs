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

    public Material Material { get; private set; }
    public MeshKind Mesh { get; private set; }
    public int Capacity { get; private set; }

    /// <summary>The square of the field its cells stand in (see <see cref="CellBatcher.RegionSize"/>).</summary>
    public (int X, int Z) Region { get; internal set; }
    public int Count => Members.Count;

    /// <summary>The merged triangles in drawing space.</summary>
    public MeshData Geometry { get; } = new();

    /// <summary>Bumped each time <see cref="Geometry"/> is rebuilt, so the GPU copy knows to follow.</summary>
    public int GeometryVersion { get; internal set; }

    internal bool Dirty;

    /// <summary>Makes an emptied chunk one of other cells, keeping the room its lists have grown.</summary>
    internal void Reuse(Material material, MeshKind mesh, int capacity, (int X, int Z) region)
    {
        Material = material;
        Mesh = mesh;
        Capacity = capacity;
        Region = region;
        Geometry.Clear();
        Dirty = false;
    }
}
