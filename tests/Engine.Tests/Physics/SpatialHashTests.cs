/*
 * Tests SpatialHash against a plain scan over a dictionary that mirrors its contents. The first
 * test applies random adds, updates and removes to both sides and compares query results at
 * intervals, so every change to the hash must be repeated in the dictionary. The second empties a
 * filled hash and checks that no bins remain.
 */
using System.Numerics;
using Quorlan.Engine.Physics;

namespace Quorlan.Engine.Tests.Physics;

public class SpatialHashTests
{
    private sealed record Item(int Index);

    [Fact]
    public void Queries_match_a_brute_force_scan_through_adds_moves_and_removes()
    {
        // The fixed seed repeats the same sequence of operations on each run, so a failure can be
        // reproduced.
        var random = new Random(1234);
        var hash = new SpatialHash<Item>(2f);
        var live = new Dictionary<Item, (int Id, Bounds Bounds)>();
        var next = 0;

        Bounds RandomBounds()
        {
            var roll = random.Next(100);
            if (roll == 0) return Bounds.FromCenterSize(Vector3.Zero, new Vector3(1e5f)); // too big for the grid
            if (roll == 1) return new Bounds(new Vector3(float.NaN), new Vector3(float.NaN));
            var c = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 10f - 5f, random.NextSingle() * 100f - 50f);
            var s = new Vector3(0.1f + random.NextSingle() * 6f, 0.1f + random.NextSingle() * 3f, 0.1f + random.NextSingle() * 6f);
            return Bounds.FromCenterSize(c, s);
        }

        for (var op = 0; op < 5000; op++)
        {
            var roll = random.Next(10);
            // Always adds below 50 items; above that, about 40% of operations add, 40% update and
            // 20% remove.
            if (live.Count < 50 || roll < 4)
            {
                var item = new Item(next++);
                var b = RandomBounds();
                live[item] = (hash.Add(item, b), b);
            }
            else if (roll < 8)
            {
                var item = live.Keys.ElementAt(random.Next(live.Count));
                // Half the updates shift the bounds by at most 0.5 on X and Z; the others jump to
                // unrelated bounds.
                var b = random.Next(2) == 0
                    ? live[item].Bounds.Translated(new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f))
                    : RandomBounds();
                hash.Update(live[item].Id, b);
                live[item] = (live[item].Id, b);
            }
            else
            {
                var item = live.Keys.ElementAt(random.Next(live.Count));
                hash.Remove(live[item].Id);
                live.Remove(item);
            }

            if (op % 25 != 0) continue;
            // About one query in twenty spans the whole field; the rest may themselves be
            // oversized or NaN.
            var query = random.Next(20) == 0 ? Bounds.FromCenterSize(Vector3.Zero, new Vector3(500f)) : RandomBounds();
            var found = new List<Item>();
            hash.Query(query, found);
            var expected = live.Where(kv => kv.Value.Bounds.Intersects(query)).Select(kv => kv.Key.Index).OrderBy(i => i);
            // Sorted because the order of results does not matter. Comparing whole sequences also
            // catches an item reported twice.
            Assert.Equal(expected, found.Select(i => i.Index).OrderBy(i => i));
        }
        Assert.Equal(live.Count, hash.Count);
    }

    [Fact]
    public void Removing_everything_leaves_no_bins_behind()
    {
        var hash = new SpatialHash<Item>(1f);
        // Lays out 20 columns by 10 rows of unit boxes; i / 20 is integer division and gives the
        // row.
        var ids = Enumerable.Range(0, 200)
            .Select(i => hash.Add(new Item(i), Bounds.FromCenterSize(new Vector3(i % 20, 0f, i / 20), Vector3.One)))
            .ToList();
        Assert.True(hash.BinCount > 0);

        foreach (var id in ids) hash.Remove(id);

        Assert.Equal(0, hash.Count);
        Assert.Equal(0, hash.BinCount);
        // An id is dead once removed, and using it again must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => hash.Remove(ids[0]));
    }
}
