/*
 * Addresses a two-dimensional array by Int2, x being the first dimension and y the second, and
 * draws random elements.
 */
using Quorlan.Engine;
using Stavren.Utilities;

namespace Stavren.Core.Extensions;

public static class TwoDimensionalArrayExtension
{
    public static T Get<T>(this T[,] source, Int2 coords) => source[coords.x, coords.y];

    public static Int2 GetSize<T>(this T[,] source) => new(source.GetLength(0), source.GetLength(1));

    public static T GetRandomElement<T>(this T[,] source)
    {
        if (source.GetLength(0) == 0 || source.GetLength(1) == 0)
        {
            Log.Error("Couldn't get random element. Source array is empty.");
            throw new IndexOutOfRangeException("Source array is empty.");
        }
        // The indices are drawn separately: in a 3 by 4 array i is 0 to 2 and j is 0 to 3.
        var i = GameRandom.Range(0, source.GetLength(0));
        var j = GameRandom.Range(0, source.GetLength(1));
        return source[i, j];
    }
}
