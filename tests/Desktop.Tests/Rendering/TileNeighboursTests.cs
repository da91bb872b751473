using Quorlan.Desktop.Rendering;

namespace Quorlan.Desktop.Tests;

/// <summary>A column's open neighbours packed into one byte beside its entry, as the tile shader reads them.</summary>
public class TileNeighboursTests
{
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void Taking_away_one_neighbour_sets_its_own_bit_only(int dx, int dz)
    {
        // A full 5 x 4 table; the column looked at is (2, 1), away from the table's edges.
        var entries = Enumerable.Repeat((byte)3, 5 * 4).ToArray();
        Assert.Equal(0, TileNeighbours.Open(entries, 5, 4, 2, 1));
        entries[(1 + dz) * 5 + 2 + dx] = 0;
        Assert.Equal(1 << TileNeighbours.Bit(dx, dz), TileNeighbours.Open(entries, 5, 4, 2, 1));
    }

    [Fact]
    public void Off_the_table_counts_as_open_and_a_lone_column_is_open_all_round()
    {
        var entries = new byte[4 * 3];
        entries[1 * 4 + 1] = 9;
        Assert.Equal(0xFF, TileNeighbours.Open(entries, 4, 3, 1, 1));
        Array.Fill(entries, (byte)9);
        // The corner column: its left column, its row below and their corners lie off the table.
        int Bits(params (int, int)[] ds) => ds.Aggregate(0, (b, d) => b | 1 << TileNeighbours.Bit(d.Item1, d.Item2));
        Assert.Equal(Bits((-1, -1), (0, -1), (1, -1), (-1, 0), (-1, 1)), TileNeighbours.Open(entries, 4, 3, 0, 0));
        Assert.Equal(Bits((1, -1), (1, 0), (1, 1), (-1, 1), (0, 1)), TileNeighbours.Open(entries, 4, 3, 3, 2));
    }

    [Fact]
    public void A_layer_keeps_its_packed_table_and_the_columns_it_uses_in_step_with_every_change()
    {
        var layer = new TileLayer(0, 1, 0);
        var random = new Random(19);
        var (minX, minZ, maxX, maxZ) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var n = 0; n < 600; n++)
        {
            // Half-unit columns of the layer's parity, spread wide enough that the table grows a few times.
            int i = random.Next(-30, 30), j = random.Next(-30, 30);
            var entry = (byte)(random.Next(3) == 0 ? 0 : random.Next(1, 256));
            layer.Set(2 * i + 1, 2 * j, entry);
            if (entry != 0) (minX, minZ, maxX, maxZ) = (Math.Min(minX, i), Math.Min(minZ, j), Math.Max(maxX, i), Math.Max(maxZ, j));

            if (n % 50 != 49) continue;
            var whole = new byte[2 * layer.Width * layer.Depth];
            TileNeighbours.Pack(layer.Texels, layer.Width, layer.Depth, whole, 0, 0, layer.Width - 1, layer.Depth - 1);
            Assert.Equal(whole, layer.Packed.ToArray());
            Assert.Equal((minX, minZ, maxX, maxZ),
                (layer.UsedI0 + layer.MinI, layer.UsedJ0 + layer.MinJ, layer.UsedI1 + layer.MinI, layer.UsedJ1 + layer.MinJ));
        }
    }
}
