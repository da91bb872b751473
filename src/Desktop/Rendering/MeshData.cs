using System.Numerics;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU side: positions, normals, face coordinates and 16-bit indices, as raylib meshes take
/// them. A face coordinate runs from 0 to 1 across a face; on a side face its second part is the depth below
/// the box's top in engine units (see <see cref="MeshFactory.FaceCoordinate"/>).
/// </summary>
public sealed class MeshData
{
    public const int MaxVertices = ushort.MaxValue;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        TexCoords.Clear();
        Indices.Clear();
    }
}
