using System.Numerics;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

/// <summary>The height-field path for the game's tall cells, and the faces an orthographic view leaves out.</summary>
public class HeightFieldTests
{
    private const int PlusX = 1, MinusX = 2, Up = 4, PlusZ = 16, MinusZ = 32;

    // A field of (1, height, 1) boxes standing with their tops at y = 0, as the game builds its cells.
    private static GameObject TallField(int w, int d, float height, Material m)
    {
        var root = new GameObject("Field");
        for (var x = 0; x < w; x++)
            for (var z = 0; z < d; z++)
                Box(root, new Vector3(x, -height / 2, z), new Vector3(1, height, 1), m);
        return root;
    }

    private static MeshRenderer Box(GameObject root, Vector3 position, Vector3 scale, Material m, bool cellField = true)
    {
        var cell = new GameObject("Cell", root.Transform);
        cell.Transform.LocalPosition = position;
        cell.Transform.LocalScale = scale;
        var r = cell.AddComponent<MeshRenderer>();
        r.SharedMaterial = m;
        r.CellField = cellField;
        return r;
    }

    private static int Vertices(CellBatcher b) => b.Chunks.Sum(c => c.Geometry.VertexCount);

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(2.75f)]
    public void Tall_cells_draw_as_a_height_field_of_tops_and_border_sides(float height)
    {
        Runtime.Create();
        TallField(12, 9, height, new Material("White", Color.White));
        var batcher = new CellBatcher();
        batcher.Update(RenderWorld.Current);
        Assert.Equal((12 * 9 + 2 * 12 + 2 * 9) * 4, Vertices(batcher));

        // Looking down at 60 degrees from the near side, only the tops and the near border's sides can show.
        batcher.ViewDirection = Vector3.Transform(Vector3.UnitZ, Maths.FromEuler(60, 0, 0));
        batcher.Update(RenderWorld.Current);
        Assert.Equal(1, batcher.RebuiltLastUpdate);
        Assert.Equal((12 * 9 + 12) * 4, Vertices(batcher));
        var near = batcher.Chunks.Single().Geometry;
        // The near sides are whole: from the bottom of the cell to its top (drawing space mirrors z).
        var sides = Enumerable.Range(0, near.VertexCount).Where(i => near.Normals[i].Z > 0.5f).Select(i => near.Positions[i].Y).ToArray();
        Assert.Equal(12 * 4, sides.Length);
        Assert.Equal(-height, sides.Min(), 3);
        Assert.Equal(0, sides.Max(), 3);
    }

    [Theory]
    // Straight down: tops only. Tilted 60 degrees from the near side: tops and near sides. Turned round
    // 90 degrees as well: the tops and the sides facing -x.
    [InlineData(90, 0, Up)]
    [InlineData(60, 0, Up | MinusZ)]
    [InlineData(60, 90, Up | MinusX)]
    [InlineData(45, 45, Up | MinusX | MinusZ)]
    [InlineData(-30, 180, PlusZ)]
    public void An_orthographic_view_sees_only_the_faces_turned_towards_it(float pitch, float yaw, int expected)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Maths.FromEuler(pitch, yaw, 0));
        Assert.Equal(expected, CellBatcher.FacesSeenAlong(forward));
    }

    [Fact]
    public void A_side_is_hidden_only_by_a_neighbour_on_the_same_bottom_at_least_as_high()
    {
        Runtime.Create();
        var m = new Material("White", Color.White);
        var root = new GameObject("Field");
        var tall = Box(root, new Vector3(0, -5, 0), new Vector3(1, 10, 1), m);
        var shorter = Box(root, new Vector3(1, -7, 0), new Vector3(1, 6, 1), m);
        Box(root, new Vector3(0, -2, -1), new Vector3(1, 4, 1), m);
        var batcher = new CellBatcher();
        batcher.Update(RenderWorld.Current);
        int Faces(MeshRenderer r) => batcher.VisibleFaces(CellPlacement.Of(r.Transform.LocalToWorld)!.Value);

        // The shorter neighbour does not reach the tall box's top; the tall box covers the shorter one's side.
        Assert.Equal(PlusX, Faces(tall) & PlusX);
        Assert.Equal(0, Faces(shorter) & MinusX);
        // A box standing higher up covers nothing of the tall one's lower part.
        Assert.Equal(MinusZ, Faces(tall) & MinusZ);

        // Taking the tall box away uncovers the shorter one's side.
        tall.Enabled = false;
        batcher.Update(RenderWorld.Current);
        Assert.Equal(MinusX, Faces(shorter) & MinusX);
    }

    [Theory]
    [InlineData(1, 10, 1, 0, true)]
    [InlineData(1, 0.4f, 1, 0, true)]
    [InlineData(2, 10, 1, 0, false)]
    [InlineData(1, 10, 1, 30, false)]
    public void Only_unrotated_boxes_one_unit_across_take_the_height_field_path(float sx, float sy, float sz, float yaw, bool expected)
    {
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Maths.FromEuler(0, yaw, 0)) * Matrix4x4.CreateTranslation(3, -5, 4);
        Assert.Equal(expected, CellPlacement.Of(world).HasValue);
    }
}
