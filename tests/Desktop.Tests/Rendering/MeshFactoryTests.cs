/*
 * Builds triangle lists with MeshFactory and checks geometry that the renderer depends on. Shapes
 * are written through AppendWorld into a MeshData, whose index, position, normal and texture
 * coordinate lists are then read back directly. The checks cover winding and normals after the
 * move into drawing space, the mirrored depth axis, and face coordinates on a tall cell.
 */
using System.Numerics;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

public class MeshFactoryTests
{
    public static TheoryData<MeshKind> Kinds => new(Enum.GetValues<MeshKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Written_shapes_face_outwards_in_drawing_space_so_back_face_culling_keeps_them(MeshKind kind)
    {
        // Uneven scale, a tilt and an offset together, so that a winding or normal that is right
        // only for an untransformed shape fails.
        var world = Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateFromQuaternion(Maths.FromEuler(10, 35, 0)) * Matrix4x4.CreateTranslation(4, -0.5f, 7);
        var into = new MeshData();
        MeshFactory.AppendWorld(into, MeshFactory.Get(kind), world, dropDownFaces: false);
        // The written positions are in drawing space, so the centre has to be mirrored too before
        // the two are compared.
        var centre = MeshFactory.ToDrawSpace(Vector3.Transform(Vector3.Zero, world));
        var checkedTriangles = 0;
        for (var t = 0; t < into.Indices.Count; t += 3)
        {
            var p0 = into.Positions[into.Indices[t]];
            var p1 = into.Positions[into.Indices[t + 1]];
            var p2 = into.Positions[into.Indices[t + 2]];
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            // A triangle with almost no area has no usable winding direction. The count at the end
            // makes sure that not all were skipped.
            if (face.LengthSquared() < 1e-8f) continue;
            var mid = (p0 + p1 + p2) / 3;
            // Counter-clockwise seen from outside: the winding normal points away from the centre.
            if (kind != MeshKind.Plane)
                Assert.True(Vector3.Dot(face, mid - centre) > 0, $"triangle {t / 3} of {kind} faces inwards");
            Assert.True(Vector3.Dot(face, into.Normals[into.Indices[t]]) > 0, $"triangle {t / 3} of {kind} disagrees with its normal");
            checkedTriangles++;
        }
        Assert.True(checkedTriangles > 0);
    }

    [Fact]
    public void Mirroring_into_drawing_space_keeps_left_and_right_and_flips_depth()
    {
        // The engine's +z is forward; raylib looks down -z, so a point ahead of the camera must land at -z.
        Assert.Equal(new Vector3(1, 2, -3), MeshFactory.ToDrawSpace(new Vector3(1, 2, 3)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tall_cell_carries_face_coordinates_across_its_top_and_down_its_sides_by_depth(bool cubeFaces)
    {
        // A field cell: (1, 10, 1) with its top at y = 0.
        var world = Matrix4x4.CreateScale(1, 10, 1) * Matrix4x4.CreateTranslation(3, -5, 4);
        var into = new MeshData();
        if (cubeFaces) MeshFactory.AppendCubeFaces(into, world, CellBatcher.AllButDown);
        else MeshFactory.AppendWorld(into, MeshFactory.Get(MeshKind.Cube), world, dropDownFaces: true);
        Assert.Equal(into.VertexCount, into.TexCoords.Count);
        var corners = new HashSet<Vector2>();
        for (var v = 0; v < into.VertexCount; v++)
        {
            // With height 10 and its middle at -5 the cell runs from y = 0 to y = -10, so the
            // second coordinate goes from 0 to 10 on the sides and is not squeezed into 0 to 1.
            var (uv, y) = (into.TexCoords[v], into.Positions[v].Y);
            Assert.True(uv.X is 0 or 1, $"corner {v} is not at the end of its face: {uv.X}");
            if (into.Normals[v].Y > 0.5f) corners.Add(uv);
            else Assert.Equal(-y, uv.Y, 4); // the depth below the top, all the way down
        }
        Assert.Equal(new HashSet<Vector2> { new(0, 0), new(1, 0), new(0, 1), new(1, 1) }, corners);
    }
}
