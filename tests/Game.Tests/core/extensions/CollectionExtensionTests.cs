/*
 * Checks the collection, enum and probability helpers, including the exception type and log line
 * that a failed random pick gives. The constructor routes the static log into a fresh memory sink
 * and creates a runtime with a fixed seed, and Dispose detaches the sink again. Random helpers are
 * judged by many draws, not by single results.
 */
using Quorlan.Engine;
using Stavren.Core.Extensions;

namespace Quorlan.Game.Tests.Utilities;

public sealed class CollectionExtensionTests : IDisposable
{
    private enum Suit { Hearts, Spades, Clubs }

    private readonly MemoryLogSink _log = new();

    public CollectionExtensionTests()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
        Runtime.Create(new RuntimeOptions { Seed = 11 });
    }

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// An empty target counts as fully contained but shares nothing, so all is true and any is
    /// false. For 3 and 4 only the 3 is found, which turns the two results round.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new int[0], true, false)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 3, 1 }, true, true)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 3, 4 }, false, true)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 5, 4 }, false, false)]
    [InlineData(new int[0], new[] { 1 }, false, false)]
    public void Contains_all_and_any(int[] source, int[] target, bool all, bool any)
    {
        Assert.Equal(all, source.ContainsAllItems(target));
        Assert.Equal(any, source.ContainsAnyItems(target));
    }

    [Fact]
    public void Random_elements_cover_the_source_and_an_empty_one_fails_with_a_log_line()
    {
        var picks = Enumerable.Range(0, 300).Select(_ => new[] { "a", "b", "c" }.GetRandomElement()).Distinct().Order();
        Assert.Equal(new[] { "a", "b", "c" }, picks);

        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandomElement());
        Assert.True(_log.Contains("Couldn't get random element. Source IEnumerable is empty.", LogLevel.Error));

        // Two rows of zero columns hold no elements, so emptiness depends on the total length and
        // not on the first dimension.
        Assert.Throws<IndexOutOfRangeException>(() => new int[2, 0].GetRandomElement());
        Assert.True(_log.Contains("Couldn't get random element. Source array is empty.", LogLevel.Error));
    }

    [Fact]
    public void A_sequence_that_shrinks_while_walked_fails_with_the_unknown_reason()
    {
        // The counter lives outside the iterator and survives from one walk to the next: the first
        // sees 0 and yields five items, later ones yield none.
        var count = 0;
        IEnumerable<int> Shrinking()
        {
            // Long when counted, empty when walked.
            if (count++ == 0) for (var i = 0; i < 5; i++) yield return i;
        }
        Assert.Throws<KeyNotFoundException>(() => Shrinking().GetRandomElement());
        Assert.True(_log.Contains("Couldn't get random element. Reason = unknown.", LogLevel.Error));
    }

    [Fact]
    public void Enum_picks()
    {
        Assert.Equal(3, EnumExtension.EntriesCount<Suit>());
        var picks = Enumerable.Range(0, 200).Select(_ => EnumExtension.RandomFrom<Suit>()).Distinct().Count();
        Assert.Equal(3, picks);
        // Spades lies between the other two values, so the exclusion has to skip a value in the
        // middle of the range.
        Assert.DoesNotContain(Suit.Spades, Enumerable.Range(0, 200).Select(_ => Suit.Spades.RandomFromWithExclude()));
    }

    private enum Lonely { Only }

    [Fact]
    public void Excluding_the_only_value_fails_as_an_empty_source()
    {
        Assert.Throws<IndexOutOfRangeException>(() => Lonely.Only.RandomFromWithExclude());
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_swap_exchanges_two()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        // An even shuffle would return 50 items in their old order with a chance of 1 in 50
        // factorial.
        Assert.NotEqual(Enumerable.Range(0, 50), list);

        var pair = new List<string> { "x", "y", "z" };
        // Swap changes the list in place and returns that same list, which allows chaining.
        Assert.Same(pair, pair.Swap(0, 2));
        Assert.Equal(new[] { "z", "y", "x" }, pair);
    }

    /// <summary>
    /// Probabilities outside 0 to 1 act like the nearest bound: 1.5 always gives true and -0.5
    /// never does.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.0)]
    [InlineData(1f, 1.0)]
    [InlineData(-0.5f, 0.0)]
    [InlineData(0.5f, 0.5)]
    public void Random_bool_rate(float probability, double expectedRate)
    {
        var rate = Enumerable.Range(0, 4000).Count(_ => probability.RandomBool()) / 4000.0;
        // Compared at one decimal place, so a rate near 0.5 may stray by about 0.05 over the 4000
        // draws.
        Assert.Equal(expectedRate, rate, 1);
    }

    [Fact]
    public void For_each_visits_in_order()
    {
        var seen = new List<int>();
        new[] { 3, 1, 2 }.ForEach(seen.Add);
        Assert.Equal(new[] { 3, 1, 2 }, seen);
    }
}
