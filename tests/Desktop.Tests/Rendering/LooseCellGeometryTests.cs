using System.Numerics;
using Quorlan.Desktop.Demo;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

/// <summary>The merged triangles of moving cells: which faces and which parts of them are kept.</summary>
public class LooseCellGeometryTests
{
    private sealed class Scene
    {
        public readonly Material White = new("White", Color.White);
        public readonly Material Grey = new("Grey", Color.Grey);
        public readonly GameObject Root = new("Field");
        public readonly Camera Camera;
        public readonly CellBatcher Field = new();
        public readonly LooseCellGeometry Geometry = new();
        public readonly List<MeshRenderer> Moving = new();
        public readonly List<MeshRenderer> NotMerged = new();

        public Scene()
        {
            // The game's view: orthographic, tilted 60 degrees, looking at the field from the near (-z) side.
            Camera = CellField.AddCamera(5, 5, 20);
        }

        // A (1, 10, 1) cell whose top is at topY; settled cells join the batched field, moving ones do not.
        public MeshRenderer Cell(int x, int z, float topY, bool moving, Material? m = null, Quaternion? rotation = null)
        {
            var go = new GameObject("Cell", Root.Transform);
            go.Transform.LocalPosition = new Vector3(x, topY - 5, z);
            go.Transform.LocalScale = new Vector3(1, 10, 1);
            if (rotation is { } q) go.Transform.LocalRotation = q;
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = m ?? White;
            r.CellField = !moving;
            if (moving) Moving.Add(r);
            return r;
        }

        public void Build()
        {
            Field.ViewDirection = Camera.Transform.Forward;
            Field.Update(RenderWorld.Current);
            NotMerged.Clear();
            Geometry.Build(Moving, NotMerged, Camera, Field);
        }

        // The near sides drawn (normal towards the camera; drawing space mirrors z), as height spans.
        public List<(float Bottom, float Top)> NearSides()
        {
            var spans = new List<(float, float)>();
            foreach (var (_, g) in Geometry.Meshes)
                for (var v = 0; v < g.VertexCount; v += 4)
                    if (g.Normals[v].Z > 0.5f)
                    {
                        var ys = Enumerable.Range(v, 4).Select(i => g.Positions[i].Y).ToArray();
                        spans.Add((ys.Min(), ys.Max()));
                    }
            return spans.OrderBy(s => s.Item1).ToList();
        }

        // The depth below its own cell's top that the upper edge of each near side drawn is shaded at, by its span.
        public Dictionary<(float Bottom, float Top), float> NearSideDepths()
        {
            var depths = new Dictionary<(float, float), float>();
            foreach (var (_, g) in Geometry.Meshes)
                for (var v = 0; v < g.VertexCount; v += 4)
                    if (g.Normals[v].Z > 0.5f)
                    {
                        var corners = Enumerable.Range(v, 4).ToArray();
                        var (bottom, top) = (corners.Min(i => g.Positions[i].Y), corners.Max(i => g.Positions[i].Y));
                        depths[(MathF.Round(bottom, 3), MathF.Round(top, 3))] = corners.Min(i => g.TexCoords[i].Y);
                    }
            return depths;
        }

        public int Vertices => Geometry.Meshes.Sum(m => m.Mesh.VertexCount);
    }

    [Fact]
    public void A_falling_cell_alone_keeps_its_top_and_its_whole_near_side_only()
    {
        Runtime.Create();
        var s = new Scene();
        s.Cell(5, 5, -3, moving: true);
        s.Build();
        Assert.Equal(8, s.Vertices);
        var side = Assert.Single(s.NearSides());
        Assert.Equal(-13, side.Bottom, 3);
        Assert.Equal(-3, side.Top, 3);
    }

    [Theory]
    // The cell in front has fallen further: only the top of the near side, above it, shows.
    [InlineData(-4.5f, new[] { -4.5f, -3f })]
    // The cell in front lags behind: only the bottom of the near side, below it, shows.
    [InlineData(-1f, new[] { -13f, -11f })]
    // Level with each other: the near side is pressed whole against the cell in front.
    [InlineData(-3f, new float[0])]
    // Fallen past it entirely: nothing covers it.
    [InlineData(-20f, new[] { -13f, -3f })]
    public void A_falling_cell_keeps_only_the_part_of_its_near_side_the_cell_in_front_does_not_cover(float frontTop, float[] expected)
    {
        Runtime.Create();
        var s = new Scene();
        s.Cell(5, 6, -3, moving: true);
        s.Cell(5, 5, frontTop, moving: true);
        s.Build();
        var spans = s.NearSides();
        // The front cell's near side is whole.
        var front = spans.FindIndex(p => MathF.Abs(p.Bottom - (frontTop - 10)) < 1e-3f && MathF.Abs(p.Top - frontTop) < 1e-3f);
        Assert.True(front >= 0);
        spans.RemoveAt(front);
        Assert.Equal(expected.Length / 2, spans.Count);
        for (var i = 0; i < spans.Count; i++)
        {
            Assert.Equal(expected[2 * i], spans[i].Bottom, 3);
            Assert.Equal(expected[2 * i + 1], spans[i].Top, 3);
        }
        // A part cut from lower down is shaded for its depth below the cell's own top, not as a top edge.
        var depths = s.NearSideDepths();
        Assert.Equal(0, depths[(MathF.Round(frontTop - 10, 3), MathF.Round(frontTop, 3))], 3);
        foreach (var (bottom, top) in spans) Assert.Equal(-3 - top, depths[(MathF.Round(bottom, 3), MathF.Round(top, 3))], 3);
    }

    [Fact]
    public void A_settled_cell_in_front_covers_a_falling_cell_too_and_a_see_through_one_does_not()
    {
        Runtime.Create();
        var s = new Scene();
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f));
        s.Cell(5, 6, -3, moving: true);
        s.Cell(5, 5, 0, moving: false);
        s.Cell(7, 6, -3, moving: true);
        s.Cell(7, 5, 0, moving: false, glass);
        s.Build();
        var spans = s.NearSides();
        Assert.Equal(2, spans.Count);
        // Behind the settled opaque cell (-10 to 0) only the part below it shows; behind glass, all of it.
        Assert.Equal((-13f, -10f), (MathF.Round(spans[0].Bottom, 3), MathF.Round(spans[0].Top, 3)));
        Assert.Equal((-13f, -3f), (MathF.Round(spans[1].Bottom, 3), MathF.Round(spans[1].Top, 3)));
    }

    [Fact]
    public void Cells_are_merged_per_material_and_the_rest_is_left_whole_culled_or_handed_back()
    {
        Runtime.Create();
        var s = new Scene();
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f));
        s.Cell(2, 2, -3, moving: true);
        s.Cell(4, 2, -3, moving: true, s.Grey);
        s.Cell(6, 2, -3, moving: true, s.Grey, Maths.FromEuler(0, 30, 0));
        var seeThrough = s.Cell(8, 2, -3, moving: true, glass);
        // Far below the view.
        s.Cell(4, 4, -400, moving: true);
        s.Build();

        Assert.Equal([s.Grey, s.White], s.Geometry.Meshes.Select(m => m.Material).OrderBy(m => m.Name));
        Assert.Equal(8, s.Geometry.Meshes.Single(m => m.Material == s.White).Mesh.VertexCount);
        // A rotated cell keeps every face but its bottom.
        Assert.Equal(8 + 20, s.Geometry.Meshes.Single(m => m.Material == s.Grey).Mesh.VertexCount);
        Assert.Equal([seeThrough], s.NotMerged);

        // Next frame, with the cells gone, nothing is left over from the last one.
        s.Moving.Clear();
        s.Build();
        Assert.Empty(s.Geometry.Meshes);
    }

    [Fact]
    public void A_frame_where_nothing_moved_keeps_the_last_meshes_and_any_change_rebuilds_them()
    {
        Runtime.Create();
        var s = new Scene();
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f));
        var back = s.Cell(5, 6, -3, moving: true);
        s.Cell(5, 5, -4, moving: true);
        var seeThrough = s.Cell(8, 2, -3, moving: true, glass);
        s.Build();
        Assert.False(s.Geometry.Reused);
        var before = s.NearSides();

        s.Build();
        Assert.True(s.Geometry.Reused);
        Assert.Equal(before, s.NearSides());
        Assert.Equal([seeThrough], s.NotMerged);

        // A cell moving, a settled neighbour coming or the view turning each make it build again.
        back.Transform.LocalPosition += new Vector3(0, -0.5f, 0);
        s.Build();
        Assert.False(s.Geometry.Reused);
        Assert.NotEqual(before, s.NearSides());

        s.Build();
        s.Cell(5, 7, 0, moving: false);
        s.Build();
        Assert.False(s.Geometry.Reused);

        s.Build();
        s.Camera.OrthographicSize += 1;
        s.Build();
        Assert.False(s.Geometry.Reused);

        // So do a cell changing material, or its material fading to see-through; a cell put back where it
        // was changes nothing drawn.
        var stone = new Material("Stone", new Color(0.5f, 0.5f, 0.5f, 1));
        s.Build();
        back.SharedMaterial = stone;
        s.Build();
        Assert.False(s.Geometry.Reused);
        Assert.Contains(s.Geometry.Meshes, m => ReferenceEquals(m.Material, stone));

        s.Build();
        stone.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        s.Build();
        Assert.False(s.Geometry.Reused);
        Assert.Contains(back, s.NotMerged);

        s.Build();
        back.Transform.LocalPosition = back.Transform.LocalPosition;
        s.Build();
        Assert.True(s.Geometry.Reused);
        Assert.Contains(back, s.NotMerged);
    }
}
