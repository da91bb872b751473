namespace Stavren.Core.Extensions;

public static class IListExtension
{
    // Its own generator, seeded once from the clock: shuffles are not tied to the game's seeded random source.
    private static readonly Random ShuffleRandom = new();

    /// <summary>Fisher–Yates from the end, in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = ShuffleRandom.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static IList<T> Swap<T>(this IList<T> list, int indexA, int indexB)
    {
        (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
        return list;
    }
}
