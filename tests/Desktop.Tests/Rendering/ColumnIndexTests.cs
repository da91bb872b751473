using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

public class ColumnIndexTests
{
    [Fact]
    public void Boxes_are_found_by_where_they_start_and_end_in_their_column_whatever_the_stack_and_the_order()
    {
        Runtime.Create();
        var batcher = new CellBatcher();
        CellBatcher.Slot NewSlot() => new(new GameObject("c").AddComponent<MeshRenderer>(), batcher);
        var index = new ColumnIndex();
        // A stack of three in one column, a box far away on the other parity, one below zero.
        var placed = new (CellPlacement Place, CellBatcher.Slot Slot)[]
        {
            (new(4, 6, 0, 1024), NewSlot()), (new(4, 6, 1024, 3072), NewSlot()), (new(4, 6, -512, 0), NewSlot()),
            (new(301, -77, 0, 1024), NewSlot()), (new(-9, 2, 5, 6), NewSlot()),
        };
        foreach (var (p, s) in placed) Assert.True(index.TryAdd(s, p));
        // A second box starting or ending where one does is refused.
        Assert.False(index.TryAdd(NewSlot(), new(4, 6, 0, 2048)));
        Assert.False(index.TryAdd(NewSlot(), new(301, -77, -5, 1024)));

        foreach (var (p, s) in placed)
        {
            Assert.Same(s, index.AtBottom(p.X, p.Z, p.Bottom));
            Assert.Same(s, index.AtTop(p.X, p.Z, p.Top));
            Assert.True(index.StartsAt(p.X, p.Z, p.Bottom, out var top));
            Assert.Equal(p.Top, top);
        }
        Assert.Null(index.AtBottom(4, 6, 1));
        Assert.Null(index.AtBottom(6, 6, 0));
        Assert.Null(index.AtTop(1000, 1000, 0));

        // The first box filed in the column goes; the ones stacked on it stay.
        index.Remove(placed[0].Place);
        Assert.Null(index.AtBottom(4, 6, 0));
        Assert.Same(placed[1].Slot, index.AtBottom(4, 6, 1024));
        Assert.Same(placed[2].Slot, index.AtTop(4, 6, 0));
        var all = new List<CellBatcher.Slot>();
        index.ForEach(all, static (list, s) => list.Add(s));
        Assert.Equal(placed.Skip(1).Select(p => p.Slot).ToHashSet(), all.ToHashSet());
        Assert.Equal(4, all.Count);
    }
}
