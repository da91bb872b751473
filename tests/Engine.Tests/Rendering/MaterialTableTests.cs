/*
 * Checks that a MaterialTable and the MeshRenderers bound to it stay in step: a material written
 * through either side shows on the other, and changed entries collect in a list until it is
 * cleared. The tests begin with Bound, which makes a fresh runtime and a table filled with one
 * white material. They then cover the change list, a palette that runs out, and the copy made when
 * a renderer asks for its own material.
 */
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Engine.Tests.Rendering;

public class MaterialTableTests
{
    private static (MaterialTable Table, MeshRenderer[] Renderers, Material White) Bound(int count)
    {
        Runtime.Create();
        var white = new Material("White", Color.White);
        var table = new MaterialTable(count);
        var renderers = new MeshRenderer[count];
        for (var i = 0; i < count; i++)
        {
            renderers[i] = new GameObject($"c{i}").AddComponent<MeshRenderer>();
            renderers[i].SharedMaterial = white;
            table.Bind(renderers[i], i);
        }
        return (table, renderers, white);
    }

    [Fact]
    public void Renderers_bound_to_a_table_show_what_it_holds_and_each_changed_entry_is_listed_once()
    {
        var (table, renderers, white) = Bound(6);
        var captured = new Material("Captured", Color.Red);
        Assert.All(renderers, r => Assert.Same(white, r.SharedMaterial));
        table.Set([1, 2], captured);
        // Changes are listed once someone has cleared the list.
        Assert.Equal(0, table.Changes.Length);

        table.ClearChanges();
        // Entry 1 already holds captured, so it stays off the list. Entry 4 goes to captured and
        // back to white yet remains listed, once. Entry 5 changes through its renderer, and
        // setting the same material again adds nothing, which leaves 3, 4, 5.
        table.Set([1, 3, 4], captured);
        renderers[4].SharedMaterial = white;
        renderers[5].SharedMaterial = captured;
        table.Set(5, captured);

        Assert.Equal([white, captured, captured, captured, white, captured], renderers.Select(r => r.SharedMaterial));
        Assert.Equal([3, 4, 5], table.Changes.ToArray());
        Assert.Same(renderers[3], table.RendererAt(3));
        table.ClearChanges();
        Assert.Equal(0, table.Changes.Length);
    }

    [Fact]
    public void A_material_no_entry_uses_gives_its_palette_number_back_and_a_full_palette_leaves_the_renderer_its_own()
    {
        var (table, renderers, white) = Bound(300);
        // One entry through far more materials than the palette holds: each one before is given back.
        for (var i = 0; i < 600; i++) table.Set(0, new Material($"m{i}"));
        Assert.Equal("m599", renderers[0].SharedMaterial!.Name);
        Assert.Same(table, renderers[0].Table);

        // 255 materials at once fill the palette (white is one of them): the rest are held by their renderers.
        var many = Enumerable.Range(0, 299).Select(i => new Material($"n{i}")).ToArray();
        for (var i = 0; i < many.Length; i++) renderers[i + 1].SharedMaterial = many[i];
        Assert.Equal(many, renderers.Skip(1).Select(r => r.SharedMaterial));
        Assert.Null(renderers[299].Table);
        Assert.Same(table, renderers[1].Table);
        // Renderer 299 left the table when the palette was full, so this write reaches renderer 0
        // but not renderer 299.
        table.Set([0, 299], white);
        Assert.Same(white, renderers[0].SharedMaterial);
        Assert.Same(many[^1], renderers[299].SharedMaterial);
    }

    [Fact]
    public void A_renderers_own_material_copies_the_one_in_its_table_once()
    {
        var (table, renderers, white) = Bound(2);
        var own = renderers[0].Material;
        Assert.NotSame(white, own);
        Assert.Same(own, renderers[0].Material);
        // The copy is stored in entry 0 itself, so a second read finds it and renderer 1 keeps the
        // untouched white.
        Assert.Same(own, table[0]);
        own.Color = Color.Red;
        Assert.Equal(Color.White, renderers[1].SharedMaterial!.Color);
    }
}
