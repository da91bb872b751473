/*
 * Compares the single triangle from LooseCellDrawer.SideTriangles with the same cube face from
 * MeshFactory, for the four upright faces. Barycentric weights tie the two together: they show
 * whether a corner of the face lies within the triangle, and blend the triangle's face coordinates
 * at that corner.
 */
using System.Numerics;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

/// <summary>The falling cells' shapes: a side drawn as one triangle larger than itself.</summary>
public class LooseCellDrawerTests
{
    // The cube's faces +x, -x, +z and -z.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_side_as_one_triangle_covers_the_side_facing_the_same_way_with_the_sides_face_coordinates(int face)
    {
        var side = new MeshData();
        MeshFactory.AppendCubeFaces(side, Matrix4x4.Identity, 1 << face);
        var triangle = LooseCellDrawer.SideTriangles(1 << face);
        Assert.Equal(3, triangle.Indices.Count);
        var (a, b, c) = (triangle.Positions[triangle.Indices[0]], triangle.Positions[triangle.Indices[1]], triangle.Positions[triangle.Indices[2]]);
        var normal = side.Normals[0];
        var (sa, sb, sc) = (side.Positions[side.Indices[0]], side.Positions[side.Indices[1]], side.Positions[side.Indices[2]]);
        // Each cross product points along or against the normal by its winding, so the product is
        // positive only when both wind the same way.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) * Vector3.Dot(Vector3.Cross(sb - sa, sc - sa), normal) > 0);
        Assert.All(triangle.Normals, n => Assert.Equal(normal, n));
        for (var k = 0; k < side.VertexCount; k++)
        {
            // Each corner of the side lies inside the triangle, in its plane, where the triangle's face coordinate is the side's.
            var p = side.Positions[k];
            var (u, v, w) = Barycentric(p, a, b, c);
            Assert.True(u >= -1e-5f && v >= -1e-5f && w >= -1e-5f, $"corner {p} outside the triangle ({u}, {v}, {w})");
            // The weights sum to one, so the blend is the point of the plane nearest to p; any
            // distance left is p's height off it.
            Assert.True(Vector3.Distance(p, u * a + v * b + w * c) < 1e-5f, $"corner {p} off the triangle's plane");
            var t = u * triangle.TexCoords[triangle.Indices[0]] + v * triangle.TexCoords[triangle.Indices[1]] + w * triangle.TexCoords[triangle.Indices[2]];
            Assert.True(Vector2.Distance(side.TexCoords[k], t) < 1e-5f, $"corner {p}: face coordinate {t}, the side's {side.TexCoords[k]}");
        }
    }

    /// <summary>
    /// Solves for the weights of a, b and c from dot products; a triangle with no area makes the
    /// denominator zero. With b - a = (2, 0, 0), c - a = (0, 2, 0) and p - a = (1, 0, 0), v is 8 /
    /// 16, giving (0.5, 0.5, 0).
    /// </summary>
    private static (float, float, float) Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var (e0, e1, e2) = (b - a, c - a, p - a);
        float d00 = Vector3.Dot(e0, e0), d01 = Vector3.Dot(e0, e1), d11 = Vector3.Dot(e1, e1);
        float d20 = Vector3.Dot(e2, e0), d21 = Vector3.Dot(e2, e1);
        var denominator = d00 * d11 - d01 * d01;
        var v = (d11 * d20 - d01 * d21) / denominator;
        var w = (d00 * d21 - d01 * d20) / denominator;
        return (1 - v - w, v, w);
    }
}
