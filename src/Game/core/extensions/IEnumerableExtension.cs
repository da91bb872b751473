using Quorlan.Engine;

namespace Stavren.Core.Extensions;

public static class IEnumerableExtension
{
    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (var item in source) action(item);
    }

    /// <summary>A uniformly drawn element, by counting and then walking the sequence.</summary>
    public static T GetRandomElement<T>(this IEnumerable<T> source)
    {
        var count = source.Count();
        if (count == 0)
        {
            Log.Error("Couldn't get random element. Source IEnumerable is empty.");
            throw new IndexOutOfRangeException("Source IEnumerable is empty.");
        }
        var index = GameRandom.Range(0, count);
        var position = 0;
        foreach (var item in source)
        {
            if (position == index) return item;
            position++;
        }
        // The sequence got shorter between counting and walking.
        Log.Error("Couldn't get random element. Reason = unknown.");
        throw new KeyNotFoundException("The sequence ended before the drawn position.");
    }

    /// <summary>True when every element of <paramref name="target"/> is in <paramref name="source"/>.</summary>
    public static bool ContainsAllItems<T>(this IEnumerable<T> source, IEnumerable<T> target)
    {
        foreach (var item in target)
            if (!source.Contains(item)) return false;
        return true;
    }

    /// <summary>True when some element of <paramref name="target"/> is in <paramref name="source"/>.</summary>
    public static bool ContainsAnyItems<T>(this IEnumerable<T> source, IEnumerable<T> target)
    {
        foreach (var item in target)
            if (source.Contains(item)) return true;
        return false;
    }
}
