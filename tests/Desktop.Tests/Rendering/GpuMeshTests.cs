/*
 * Repeats a small cube shape through GpuMesh.Repeat into arrays sized for all the copies, then
 * compares each copy with the single shape that MeshFactory built. Indices are checked before the
 * vertex data they lead to, since positions, normals and face coordinates are all read through
 * them.
 */
using System.Numerics;
using Quorlan.Desktop.Rendering;

namespace Quorlan.Desktop.Tests;

public class GpuMeshTests
{
    [Theory]
    [InlineData(0b000111, 1)]
    [InlineData(0b101101, 4)]
    public void Each_repeated_copy_draws_the_same_triangles_from_its_own_run_of_vertices(int faces, int copies)
    {
        var one = new MeshData();
        MeshFactory.AppendCubeFaces(one, Matrix4x4.CreateTranslation(2, 0, 1), faces);
        var n = one.VertexCount;
        var m = one.Indices.Count;
        var positions = new Vector3[n * copies];
        var normals = new Vector3[n * copies];
        var uvs = new Vector2[n * copies];
        var indices = new ushort[m * copies];

        GpuMesh.Repeat(one, copies, positions, normals, uvs, indices);

        for (var k = 0; k < copies; k++)
        for (var i = 0; i < m; i++)
        {
            // The falling-cell shader finds its box from the vertex number: copy k must use only vertices k * n to k * n + n - 1.
            var v = indices[k * m + i];
            Assert.InRange(v, k * n, k * n + n - 1);
            // An index in copy k is the shape's own index moved up by k * n: with n = 12, index 5
            // becomes 29 in copy 2.
            var source = one.Indices[i];
            Assert.Equal(source, v - k * n);
            Assert.Equal(one.Positions[source], positions[v]);
            Assert.Equal(one.Normals[source], normals[v]);
            Assert.Equal(one.TexCoords[source], uvs[v]);
        }
    }

    [Fact]
    public void A_repeated_shape_without_face_coordinates_sits_mid_face_in_every_copy()
    {
        var one = new MeshData();
        MeshFactory.AppendCubeFaces(one, Matrix4x4.Identity, 0b000100);
        one.TexCoords.Clear();
        var n = one.VertexCount;
        var uvs = new Vector2[n * 3];
        // Filled with a value that is neither zero nor the expected middle, so a slot that Repeat
        // leaves unwritten fails the check.
        uvs.AsSpan().Fill(new Vector2(9, 9));

        GpuMesh.Repeat(one, 3, new Vector3[n * 3], new Vector3[n * 3], uvs, new ushort[one.Indices.Count * 3]);

        Assert.All(uvs, uv => Assert.Equal(new Vector2(0.5f, 0.5f), uv));
    }
}
