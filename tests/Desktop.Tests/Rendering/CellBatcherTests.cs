using System.Numerics;
using Quorlan.Desktop.Demo;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

public class CellBatcherTests
{
    private static (CellBatcher Batcher, Material White, Material Grey, GameObject Field) Field(int w, int d, int maxPerChunk = CellBatcher.DefaultMaxPerChunk)
    {
        Runtime.Create();
        var white = new Material("White", Color.White);
        var grey = new Material("Grey", Color.Grey);
        var field = CellField.Build(w, d, white, grey);
        var batcher = new CellBatcher(maxPerChunk);
        batcher.Update(RenderWorld.Current);
        return (batcher, white, grey, field);
    }

    private static MeshRenderer Cell(GameObject field, int x, int z, int depth) =>
        field.Transform.GetChild(x * depth + z).GameObject.GetComponent<MeshRenderer>()!;

    [Fact]
    public void A_48_by_48_field_draws_in_a_few_chunks_of_at_most_65535_vertices()
    {
        var (batcher, white, grey, _) = Field(48, 48);
        // Two materials in each of the four 32-unit squares the field spans.
        Assert.InRange(batcher.Chunks.Count, 2, 8);
        Assert.All(batcher.Chunks, c => Assert.InRange(c.Geometry.VertexCount, 1, MeshData.MaxVertices));
        Assert.All(batcher.Chunks, c => Assert.True(ReferenceEquals(c.Material, white) || ReferenceEquals(c.Material, grey)));
        Assert.Equal(48 * 48, batcher.Chunks.Sum(c => c.Count));
        Assert.Empty(batcher.Loose);
        // Height field: every top face, no bottom faces, side faces only along the border (4 vertices each).
        Assert.Equal((48 * 48 + 4 * 48) * 4, batcher.Chunks.Sum(c => c.Geometry.VertexCount));
    }

    [Fact]
    public void Cells_leaving_one_square_of_the_field_rebuild_only_the_chunks_of_that_square()
    {
        var (batcher, white, _, field) = Field(64, 64);
        var captured = new Material("Captured", Color.Red);
        // The far half of the field changes material, as a capture does it.
        for (var x = 0; x < 64; x++)
        for (var z = 40; z < 64; z++) Cell(field, x, z, 64).SharedMaterial = captured;
        batcher.Update(RenderWorld.Current);
        // The squares z 0-31 are not touched; those of z 32-63 are (z 32-39 stays but loses its neighbours).
        Assert.All(batcher.Chunks.Where(c => c.Region.Z == 0), c => Assert.Equal(1, c.GeometryVersion));
        Assert.Contains(batcher.Chunks, c => c.Region.Z == 1 && c.GeometryVersion > 1);
        Assert.True(batcher.RebuiltLastUpdate <= batcher.Chunks.Count / 2 + 1, $"{batcher.RebuiltLastUpdate} of {batcher.Chunks.Count}");
    }

    [Fact]
    public void A_capture_through_a_material_table_leaves_the_batcher_as_the_same_capture_through_the_renderers()
    {
        // What a batcher shows: each chunk's material and cells, the loose cells with theirs.
        string Shown(CellBatcher b) => string.Join(" ", b.Chunks.Select(c => $"{c.Material.Name}:{c.Count}:{c.Geometry.VertexCount}").Order())
            + " | " + string.Join(" ", b.Loose.Select(r => $"{r.Transform.Position}:{r.SharedMaterial!.Name}").Order());
        var shown = new List<string>[] { new(), new() };
        foreach (var throughTable in new[] { false, true })
        {
            var (batcher, _, _, field) = Field(40, 40);
            var table = new MaterialTable(40 * 40);
            if (throughTable)
                for (var x = 0; x < 40; x++)
                for (var z = 0; z < 40; z++) table.Bind(Cell(field, x, z, 40), x * 40 + z);
            batcher.Update(RenderWorld.Current);
            var captured = new Material("Captured", Color.Red);
            var cells = (from x in Enumerable.Range(3, 30) from z in Enumerable.Range(20, 15) select x * 40 + z).ToArray();
            for (var round = 0; round < 2; round++)
            {
                if (throughTable) table.Set(cells, captured);
                else foreach (var i in cells) Cell(field, i / 40, i % 40, 40).Material = captured;
                batcher.Update(RenderWorld.Current);
                shown[throughTable ? 1 : 0].Add(Shown(batcher));
                // A second capture over part of the first one.
                cells = cells.Where(i => i % 40 < 26).ToArray();
                captured = new Material("Captured again", Color.Blue);
            }
            for (var f = 0; f < CellBatcher.SettleFrames; f++) batcher.Update(RenderWorld.Current);
            Assert.Contains(batcher.Chunks, c => c.Material.Name == "Captured again");
            shown[throughTable ? 1 : 0].Add(Shown(batcher));
        }
        Assert.Contains("Captured again", shown[0][1]);
        Assert.Equal(shown[0], shown[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Chunks_made_again_for_new_walls_after_captures_draw_what_a_fresh_batcher_draws(bool tileTops)
    {
        Runtime.Create();
        var field = CellField.Build(64, 64, new Material("White", Color.White), new Material("Grey", Color.Grey));
        var batcher = new CellBatcher(tileTops: tileTops);
        batcher.Update(RenderWorld.Current);
        // What each chunk shows, and that it holds only cells of its own material and square.
        string Shown(CellBatcher b)
        {
            foreach (var c in b.Chunks)
                Assert.All(c.Members, m =>
                {
                    Assert.Same(c.Material, m.Renderer.SharedMaterial);
                    var p = m.Renderer.Transform.Position;
                    Assert.Equal(c.Region, ((int)MathF.Floor(p.X / CellBatcher.RegionSize), (int)MathF.Floor(p.Z / CellBatcher.RegionSize)));
                });
            return string.Join(" ", b.Chunks.Select(c => $"{c.Material.Name}@{c.Region}:{c.Count}:{c.Geometry.VertexCount}").Order());
        }
        var time = 0.0;
        // Each capture takes the cells beyond a row, which fall and hide, and turns that row into wall of a new
        // material: the first through squares no chunk of it stood in, the second after chunks have emptied.
        foreach (var (row, wall) in new[] { (40, "Wall"), (20, "Wall again") })
        {
            for (var f = 0; f < 3; f++) batcher.Update(RenderWorld.Current, time += 1.0 / 60);
            batcher.Reserve();
            var material = new Material(wall, Color.Red);
            for (var x = 0; x < 64; x++)
            {
                Cell(field, x, row, 64).SharedMaterial = material;
                for (var z = row + 1; z < 64; z++) Cell(field, x, z, 64).GameObject.SetActive(false);
            }
            for (var f = 0; f <= CellBatcher.SettleFrames; f++) batcher.Update(RenderWorld.Current, time += 1.0 / 60);
            Assert.Empty(batcher.Loose);
            var fresh = new CellBatcher(tileTops: tileTops);
            fresh.Update(RenderWorld.Current);
            Assert.Contains($"{wall}@", Shown(batcher));
            Assert.Equal(Shown(fresh), Shown(batcher));
        }
    }

    [Fact]
    public void Many_cells_of_one_material_split_into_chunks_under_the_vertex_limit()
    {
        Runtime.Create();
        var m = new Material("One", Color.White);
        var root = new GameObject("Field");
        // Spaced apart, so every cube keeps all five visible faces (20 vertices) and chunks must split.
        for (var i = 0; i < 4000; i++)
        {
            var cell = new GameObject("c", root.Transform);
            cell.Transform.LocalPosition = new Vector3(i % 100 * 2, 0, i / 100 * 2);
            var r = cell.AddComponent<MeshRenderer>();
            r.SharedMaterial = m;
            r.CellField = true;
        }
        var batcher = new CellBatcher(maxPerChunk: int.MaxValue);
        batcher.Update(RenderWorld.Current);
        Assert.True(batcher.Chunks.Count >= 2);
        Assert.All(batcher.Chunks, c => Assert.True(c.Geometry.VertexCount <= MeshData.MaxVertices));
        Assert.Equal(4000 * 20, batcher.Chunks.Sum(c => c.Geometry.VertexCount));
    }

    [Fact]
    public void Nothing_is_rebuilt_while_nothing_changes_and_recolouring_costs_no_rebuild()
    {
        var (batcher, white, _, _) = Field(10, 10);
        var versions = batcher.Chunks.Select(c => c.GeometryVersion).ToArray();
        white.Color = Color.Red;
        for (var i = 0; i < 5; i++) batcher.Update(RenderWorld.Current);
        Assert.Equal(0, batcher.RebuiltLastUpdate);
        Assert.Equal(versions, batcher.Chunks.Select(c => c.GeometryVersion).ToArray());
    }

    [Fact]
    public void A_moving_cell_is_drawn_on_its_own_and_rejoins_once_it_has_settled()
    {
        var (batcher, _, _, field) = Field(10, 10);
        var cell = Cell(field, 4, 4, 10);
        var count = batcher.Chunks.Sum(c => c.Count);

        for (var f = 0; f < 5; f++)
        {
            cell.Transform.LocalPosition -= new Vector3(0, 0.5f, 0);
            batcher.Update(RenderWorld.Current);
            Assert.Contains(cell, batcher.Loose);
            Assert.Equal(count - 1, batcher.Chunks.Sum(c => c.Count));
            // Only the first frame of the fall touches the chunks (the cell leaves, its neighbours show their sides).
            if (f > 0) Assert.Equal(0, batcher.RebuiltLastUpdate);
        }
        for (var f = 0; f < CellBatcher.SettleFrames; f++) batcher.Update(RenderWorld.Current);
        Assert.Empty(batcher.Loose);
        Assert.Equal(count, batcher.Chunks.Sum(c => c.Count));
    }

    [Theory]
    // Frames of a sixtieth of a second: the frames' wait is the longer one.
    [InlineData(1.0 / 60)]
    // Frames of a millisecond, as a benchmark or a fast screen runs them: the time's wait is.
    [InlineData(0.001)]
    public void A_recoloured_cell_waits_its_frames_and_a_capture_falls_delay_before_it_joins_a_chunk(double frame)
    {
        var (batcher, _, _, field) = Field(5, 5);
        var cell = Cell(field, 1, 1, 5);
        cell.SharedMaterial = new Material("Captured", Color.Red);
        var time = 1.0;
        var updates = 0;
        do
        {
            batcher.Update(RenderWorld.Current, time);
            updates++;
            time += frame;
        } while (batcher.Loose.Count > 0 && updates < 1000);
        Assert.Empty(batcher.Loose);
        // The longer of the two waits, the recolouring update counted as the first of its frames (give or take the
        // rounding of the time's sums).
        var wait = Math.Max(CellBatcher.RecolourFrames, 1 + (int)Math.Round(CellBatcher.RecolourSeconds / frame));
        Assert.InRange(updates, wait, wait + 1);
    }

    [Theory]
    [InlineData(0.001)]
    [InlineData(0.008)]
    // Frames a little shorter than a physics step: some pass without one, and the last cells to fall move up to
    // two frames after their time.
    [InlineData(0.014)]
    [InlineData(1.0 / 60)]
    [InlineData(0.03)]
    public void Cells_a_capture_recolours_are_falling_before_they_could_join_a_chunk_of_their_new_material(double frame)
    {
        // Joined too early, a cell leaves its chunk again when its fall starts: the chunk is made and rebuilt for nothing.
        using var runtime = Runtime.Create(new RuntimeOptions { Seed = 3 });
        LevelShowcase.Open("level01_square", captureAtFrame: 5);
        var batcher = new CellBatcher(tileTops: true);
        var (loose, joined) = (0, 0);
        for (var f = 0; f < 5 + (int)(0.5 / frame); f++)
        {
            runtime.Step(frame);
            batcher.Update(RenderWorld.Current, runtime.GameTime);
            loose = Math.Max(loose, batcher.Loose.Count(r => r.SharedMaterial?.Name == "Captured"));
            joined = Math.Max(joined, batcher.Chunks.Where(c => c.Material.Name == "Captured").Sum(c => c.Count));
        }
        Assert.True(loose > 50, $"{loose} captured cells seen");
        Assert.Equal(0, joined);
    }

    [Fact]
    public void Hiding_a_cell_uncovers_its_neighbours_sides_and_changing_material_moves_it()
    {
        var (batcher, white, grey, field) = Field(5, 5);
        int Vertices() => batcher.Chunks.Sum(c => c.Geometry.VertexCount);
        var before = Vertices();
        var centre = Cell(field, 2, 2, 5);

        centre.GameObject.SetActive(false);
        batcher.Update(RenderWorld.Current);
        // Its top face goes; the four neighbours each show one more side.
        Assert.Equal(before - 4 + 4 * 4, Vertices());
        Assert.Equal(24, batcher.Chunks.Sum(c => c.Count));

        centre.GameObject.SetActive(true);
        batcher.Update(RenderWorld.Current);
        Assert.Equal(before, Vertices());

        var wasWhite = ReferenceEquals(centre.SharedMaterial, white);
        centre.SharedMaterial = wasWhite ? grey : white;
        // Recoloured, it is drawn on its own for a few frames (a capture's cells start falling meanwhile), then joins.
        batcher.Update(RenderWorld.Current);
        Assert.Equal(new[] { centre }, batcher.Loose);
        for (var f = 1; f < CellBatcher.RecolourFrames; f++) batcher.Update(RenderWorld.Current);
        Assert.Empty(batcher.Loose);
        var chunk = batcher.Chunks.Single(c => ReferenceEquals(c.Material, centre.SharedMaterial));
        Assert.Equal(wasWhite ? 13 : 12, chunk.Count);
        Assert.Equal(before, Vertices());
    }
}
