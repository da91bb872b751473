using System.Numerics;

namespace Quorlan.Desktop.Rendering;

/// <summary>Triangles on the CPU side: positions, normals and 16-bit indices, as raylib meshes take them.</summary>
public sealed class MeshData
{
    public const int MaxVertices = ushort.MaxValue;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Indices.Clear();
    }
}
