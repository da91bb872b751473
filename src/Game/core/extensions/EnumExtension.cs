namespace Stavren.Core.Extensions;

public static class EnumExtension
{
    /// <summary>A random declared value of T.</summary>
    public static T RandomFrom<T>() where T : struct, Enum => Enum.GetValues<T>().GetRandomElement();

    /// <summary>A random declared value of T other than <paramref name="excludeValue"/>.</summary>
    public static T RandomFromWithExclude<T>(this T excludeValue) where T : struct, Enum =>
        Enum.GetValues<T>().Where(v => !EqualityComparer<T>.Default.Equals(v, excludeValue)).GetRandomElement();

    public static int EntriesCount<T>() where T : struct, Enum => Enum.GetNames<T>().Length;
}
