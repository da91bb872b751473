/*
 * Pins the arithmetic, bounds, text forms and random cells of Int2, and the extensions that read a
 * two-dimensional array by cell. The tests share nothing but the engine's global Runtime, which
 * the random test creates anew with a fixed seed before it draws.
 */
using System.Numerics;
using Quorlan.Engine;
using Stavren.Core.Extensions;
using Stavren.Utilities;

namespace Quorlan.Game.Tests.Utilities;

public sealed class Int2Tests
{
    /// <summary>
    /// The axes divide separately: (7, 5) / (2, 0) gives 3 for x and 0 for y instead of throwing.
    /// -7 / 2 gives -3, toward zero, where a floor would give -4.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2, 0, 3, 0)]
    [InlineData(-7, 5, 2, -2, -3, -2)]
    [InlineData(0, 9, 0, 0, 0, 0)]
    public void Division_truncates_and_a_zero_divisor_gives_zero(int ax, int ay, int bx, int by, int rx, int ry) =>
        Assert.Equal(new Int2(rx, ry), new Int2(ax, ay) / new Int2(bx, by));

    [Theory]
    [InlineData(2, 4, true)]
    [InlineData(3, 4, false)]
    [InlineData(2, 5, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(0, 0, true)]
    public void Bounds_are_half_open_from_zero(int x, int y, bool inside)
    {
        var cell = new Int2(x, y);
        // In a 3 by 5 area (2, 4) is the last cell inside; (3, 4) fails on x alone and (2, 5) on y
        // alone.
        Assert.Equal(inside, cell.CheckIfInBounds(new Int2(3, 5)));
        Assert.Equal(inside, cell.CheckIfInBounds(new bool[3, 5]));
    }

    [Fact]
    public void Arithmetic_conversions_and_texts()
    {
        Assert.Equal(new Int2(3, 4), new Int2(3, -4).Abs());
        Assert.Equal(new Vector2(1.0f, 6.0f), new Int2(2, 3) * new Vector2(0.5f, 2.0f));
        Assert.Equal(new Int2(-2, 3), -new Int2(2, -3));
        Assert.Equal(new Int2(5, 1), new Int2(2, 3) + new Int2(3, -2));
        Assert.Equal(new Int2(-1, 5), new Int2(2, 3) - new Int2(3, -2));
        Assert.Equal(new Int2(6, -6), new Int2(2, 3) * new Int2(3, -2));
        Assert.Equal(new Int2(6, 9), new Int2(2, 3) * 3);
        Assert.Equal(12, new Int2(3, 4).GetAmount());
        Assert.True(new Int2(1, 2) != new Int2(2, 1));
        Assert.Equal(new Vector3(2, 3, 0), (Vector3)new Int2(2, 3));
        Assert.Equal(new Vector2(2, 3), (Vector2)new Int2(2, 3));
        Assert.Equal((Int2.zero, Int2.right, Int2.up, Int2.one), (new Int2(0, 0), new Int2(1, 0), new Int2(0, 1), new Int2(1, 1)));
        Assert.Equal("(<color=red><b>2</b></color>:<color=#00db03><b>-3</b></color>)", new Int2(2, -3).ToString());
        Assert.Equal("(2:-3)", new Int2(2, -3).ToStringRaw());
    }

    [Fact]
    public void Random_cells_stay_inside_and_follow_the_global_seed()
    {
        Runtime.Create(new RuntimeOptions { Seed = 7 });
        // ToArray fixes the 200 draws; a lazy query would draw again at each enumeration and spoil
        // the comparison after reseeding.
        var first = Enumerable.Range(0, 200).Select(_ => new Int2(4, 3).GetRandom()).ToArray();
        Assert.All(first, c => Assert.True(c.CheckIfInBounds(new Int2(4, 3))));
        // 4 * 3 = 12 cells, so the draws must reach every one of them.
        Assert.Equal(12, first.Distinct().Count());

        Runtime.Create(new RuntimeOptions { Seed = 7 });
        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => new Int2(4, 3).GetRandom()));
    }

    [Fact]
    public void Two_dimensional_arrays_by_cell()
    {
        // The sides differ so that swapped axes would show: [1, 2] is out of range here.
        var grid = new int[3, 2];
        grid[2, 1] = 9;
        Assert.Equal(9, grid.Get(new Int2(2, 1)));
        Assert.Equal(new Int2(3, 2), grid.GetSize());
    }
}
