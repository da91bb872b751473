/*
 * Drives a CellBatcher over generated cell fields and reads back where each top and side ended up.
 * A top is stored as a palette entry in a TileLayer, while sides, and tops that found no palette
 * entry, are chunk geometry; a cell in motion is listed as loose. Most tests build a field, change
 * its cells, call Update again and compare layers with chunks. The last test uses a TileLayer
 * alone, to check how its table grows and counts.
 */
using System.Numerics;
using Quorlan.Desktop.Demo;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

/// <summary>The tops of a field drawn as tile layers: one entry per column, the chunks keeping only the sides.</summary>
public class TileLayerTests
{
    /// <summary>
    /// Builds a field of w by d cells in a new runtime and runs one batcher update, so callers
    /// start with layers and chunks already filled.
    /// </summary>
    private static (CellBatcher Batcher, Material White, Material Grey, GameObject Field) Field(int w, int d)
    {
        Runtime.Create();
        var white = new Material("White", Color.White);
        var grey = new Material("Grey", Color.Grey);
        var field = CellField.Build(w, d, white, grey);
        var batcher = new CellBatcher(tileTops: true);
        batcher.Update(RenderWorld.Current);
        return (batcher, white, grey, field);
    }

    /// <summary>
    /// Children are stored column by column along z: with depth 5, cell (2, 2) is child 12. The
    /// depth passed must be the d the field was built with.
    /// </summary>
    private static MeshRenderer Cell(GameObject field, int x, int z, int depth) =>
        field.Transform.GetChild(x * depth + z).GameObject.GetComponent<MeshRenderer>()!;

    // The material a column's top shows, on the half-unit grid the batcher files boxes on.
    private static Material? TopAt(CellBatcher b, int x, int z) =>
        b.Layers.Select(l => b.PaletteMaterial(l.Get(2 * x, 2 * z))).FirstOrDefault(m => m != null);

    [Fact]
    public void Every_top_is_one_entry_of_its_material_and_the_chunks_keep_only_the_border_sides()
    {
        var (batcher, white, grey, _) = Field(10, 7);
        var layer = Assert.Single(batcher.Layers);
        // 10 x 7 cells give 70 entries, and since their tops lie at one height they share a single
        // layer.
        Assert.Equal(70, layer.Count);
        for (var x = 0; x < 10; x++)
        for (var z = 0; z < 7; z++)
            Assert.Same((x + z) % 2 == 0 ? white : grey, TopAt(batcher, x, z));
        // Columns outside the field have no material, whether past the far edge or at negative
        // coordinates.
        Assert.Null(TopAt(batcher, 10, 0));
        Assert.Null(TopAt(batcher, -1, 3));
        // The border has 2 * 10 + 2 * 7 = 34 open sides of four vertices each, 136 in all. Sides
        // between two cells and undersides add nothing.
        Assert.Equal((2 * 10 + 2 * 7) * 4, batcher.Chunks.Sum(c => c.Geometry.VertexCount));
        Assert.All(batcher.Chunks, c => Assert.DoesNotContain(c.Geometry.Normals, n => n.Y > 0.5f));
    }

    [Fact]
    public void With_the_palette_full_the_other_tops_stay_in_their_chunks()
    {
        var (batcher, _, _, field) = Field(20, 20);
        // A material of its own for every cell: 400 against 255 palette entries.
        for (var x = 0; x < 20; x++)
        for (var z = 0; z < 20; z++) Cell(field, x, z, 20).SharedMaterial = new Material($"M{x},{z}", new Color(x / 20f, z / 20f, 0.5f));
        // Runs SettleFrames + 1 updates, after which the recoloured cells must no longer be loose.
        for (var f = 0; f <= CellBatcher.SettleFrames; f++) batcher.Update(RenderWorld.Current);
        Assert.Empty(batcher.Loose);
        Assert.Equal(255, batcher.Layers.Sum(l => l.Count));
        // Which cells win a palette entry is left open. A cell without one gives null here and is
        // skipped; one that has an entry must show its own material.
        for (var x = 0; x < 20; x++)
        for (var z = 0; z < 20; z++)
            if (TopAt(batcher, x, z) is { } top) Assert.Same(Cell(field, x, z, 20).SharedMaterial, top);
        // The 145 tops without an entry are ordinary quads with four upward normals each, 580 in
        // all.
        Assert.Equal((400 - 255) * 4, batcher.Chunks.Sum(c => c.Geometry.Normals.Count(n => n.Y > 0.5f)));
    }

    [Fact]
    public void Hiding_recolouring_and_covering_a_cell_follow_in_its_entry()
    {
        var (batcher, white, grey, field) = Field(5, 5);
        var layer = batcher.Layers.Single();
        var centre = Cell(field, 2, 2, 5);

        // Hiding a cell empties its column, so the count drops from 25 to 24.
        centre.GameObject.SetActive(false);
        batcher.Update(RenderWorld.Current);
        Assert.Null(TopAt(batcher, 2, 2));
        Assert.Equal(24, layer.Count);
        // The four neighbours show the sides that faced it.
        Assert.Equal((4 * 5 + 4) * 4, batcher.Chunks.Sum(c => c.Geometry.VertexCount));

        centre.GameObject.SetActive(true);
        var red = new Material("Red", Color.Red);
        centre.SharedMaterial = red;
        batcher.Update(RenderWorld.Current);
        Assert.Same(red, TopAt(batcher, 2, 2));
        Assert.Equal(25, layer.Count);

        // A box standing on it hides its top; the box's own top goes into a layer one unit higher.
        var onTop = new GameObject("On top", field.Transform);
        // The box is one unit high with its middle at 0.5, so it stands on the field's top at 0
        // and its own top is at 1.
        onTop.Transform.LocalPosition = new Vector3(2, 0.5f, 2);
        var r = onTop.AddComponent<MeshRenderer>();
        r.SharedMaterial = grey;
        r.CellField = true;
        batcher.Update(RenderWorld.Current);
        // Column (2, 2) is (4, 4) in half units, and 0 means that no top is stored there.
        Assert.Equal(0, layer.Get(4, 4));
        var upper = batcher.Layers.Single(l => l != layer);
        Assert.Same(grey, batcher.PaletteMaterial(upper.Get(4, 4)));
        // Layer heights are whole numbers with 1024 steps to the unit, so a rise of one unit adds
        // 1024.
        Assert.Equal(layer.Top + 1024, upper.Top);
        // A material no top uses any more gives its palette entry back.
        Assert.DoesNotContain(Enumerable.Range(1, 255), i => ReferenceEquals(batcher.PaletteMaterial(i), red));
        Assert.Same(white, TopAt(batcher, 0, 0));
    }

    [Fact]
    public void A_still_field_reports_no_change_and_rebuilds_nothing()
    {
        var (batcher, _, _, field) = Field(20, 20);
        var layer = batcher.Layers.Single();
        // Taken after the first update, so the comparison below covers only the updates in which
        // nothing moved.
        var version = layer.Version;
        var changes = new List<MeshRenderer>();
        for (var i = 0; i < 3; i++) batcher.Update(RenderWorld.Current);
        RenderWorld.Current.TakeCellChanges(changes);
        Assert.Empty(changes);
        Assert.Equal(0, batcher.RebuiltLastUpdate);
        Assert.Equal(version, layer.Version);

        // A moving cell leaves its entry and is drawn loose.
        var moving = Cell(field, 3, 3, 20);
        // Lowering one of the 400 cells must clear its entry at once, leaving 399, and put that
        // renderer alone in the loose list.
        moving.Transform.LocalPosition += new Vector3(0, -1, 0);
        batcher.Update(RenderWorld.Current);
        Assert.Equal(399, layer.Count);
        Assert.Equal(new[] { moving }, batcher.Loose);
    }

    [Theory]
    [InlineData(0, 0, 2, 0)]
    [InlineData(1, 1, -41, 9)]
    [InlineData(0, 1, 300, -300)]
    public void A_layer_grows_to_take_far_columns_and_keeps_what_it_held(int parityX, int parityZ, int farX, int farZ)
    {
        // The parities say whether the layer's columns lie on even or odd half units. With parity
        // 1, index -41 becomes -81 and index 0 becomes 1.
        var layer = new TileLayer(0, parityX, parityZ);
        int X(int i) => 2 * i + parityX;
        int Z(int j) => 2 * j + parityZ;
        // Set returns the entry it replaced: 0 for an empty column here, and 7 further down when
        // the same column is cleared.
        Assert.Equal(0, layer.Set(X(0), Z(0), 7));
        Assert.Equal(0, layer.Set(X(farX), Z(farZ), 9));
        Assert.Equal(7, layer.Get(X(0), Z(0)));
        Assert.Equal(9, layer.Get(X(farX), Z(farZ)));
        // No case writes column (1, 1), so a value here would mean that growing the table moved an
        // entry to the wrong place.
        Assert.Equal(0, layer.Get(X(1), Z(1)));
        // Growing must keep the width a multiple of four, whichever way the table was extended.
        Assert.Equal(0, layer.Width % 4);
        Assert.Equal(2, layer.Count);
        Assert.Equal(7, layer.Set(X(0), Z(0), 0));
        Assert.Equal(1, layer.Count);
        // The first column's middle in world units, as the shader finds columns from it.
        Assert.Equal(layer.MinI + parityX * 0.5f, layer.OriginX);
        Assert.Equal(layer.MinJ + parityZ * 0.5f, layer.OriginZ);
    }
}
