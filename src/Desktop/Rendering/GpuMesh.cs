using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Copies CPU triangles into a raylib mesh on the GPU, then lets go of raylib's CPU copies of the vertices:
/// drawing reads the GPU buffers, and nothing here reads a mesh back (a big field's copies held megabytes).
/// The indices stay: raylib draws a mesh without them as a plain triangle list.
/// </summary>
internal static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data, bool flipWinding)
    {
        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            // Shapes made without face coordinates sit mid-face: no edge to bevel.
            var uv = i < data.TexCoords.Count ? data.TexCoords[i] : new System.Numerics.Vector2(0.5f, 0.5f);
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        var idx = data.Indices;
        for (var t = 0; t < idx.Count; t += 3)
        {
            mesh.Indices[t] = idx[t];
            mesh.Indices[t + 1] = flipWinding ? idx[t + 2] : idx[t + 1];
            mesh.Indices[t + 2] = flipWinding ? idx[t + 1] : idx[t + 2];
        }
        return Finish(mesh);
    }

    /// <summary>
    /// Uploads <paramref name="copies"/> copies of <paramref name="one"/> one after another as one mesh, each copy's
    /// indices pointing at its own vertices. Written straight into raylib's buffers: a pool of a few thousand boxes
    /// built through lists took about 9 ms, more than a round's frame has to spare.
    /// </summary>
    public static Mesh UploadRepeated(MeshData one, int copies)
    {
        var n = one.VertexCount;
        var m = one.Indices.Count;
        var mesh = new Mesh
        {
            VertexCount = n * copies,
            TriangleCount = m / 3 * copies,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * copies * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * copies * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * copies * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(m * copies * sizeof(ushort))),
        };
        Repeat(one, copies, new Span<Vector3>(mesh.Vertices, n * copies), new Span<Vector3>(mesh.Normals, n * copies),
            new Span<Vector2>(mesh.TexCoords, n * copies), new Span<ushort>(mesh.Indices, m * copies));
        return Finish(mesh);
    }

    /// <summary>Writes <paramref name="copies"/> copies of <paramref name="one"/> into the spans, as <see cref="UploadRepeated"/> uploads them.</summary>
    public static void Repeat(MeshData one, int copies, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> texCoords, Span<ushort> indices)
    {
        var n = one.VertexCount;
        var m = one.Indices.Count;
        var oneIndices = CollectionsMarshal.AsSpan(one.Indices);
        for (var k = 0; k < copies; k++)
        {
            CollectionsMarshal.AsSpan(one.Positions).CopyTo(positions[(k * n)..]);
            CollectionsMarshal.AsSpan(one.Normals).CopyTo(normals[(k * n)..]);
            var uvs = texCoords.Slice(k * n, n);
            CollectionsMarshal.AsSpan(one.TexCoords).CopyTo(uvs);
            // As in Upload: shapes made without face coordinates sit mid-face.
            uvs[one.TexCoords.Count..].Fill(new Vector2(0.5f, 0.5f));
            var into = indices.Slice(k * m, m);
            var at = k * n;
            for (var i = 0; i < m; i++) into[i] = (ushort)(at + oneIndices[i]);
        }
    }

    private static Mesh Finish(Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        // Unloading frees these pointers again: null ones are skipped.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        return mesh;
    }
}
