using Marrowind.Quorlan.Configs;
using Stavren.Core.Extensions;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>The scheme stepped by level progression: one scheme per <c>interval</c> levels, cycling through all of them.</summary>
public static class ColorSchemeProgression
{
    /// <summary>(level ÷ interval) mod the number of schemes, with C# truncating division; an interval of 0 gives 0.</summary>
    public static int Index(int level, int interval) =>
        interval == 0 ? 0 : level / interval % EnumExtension.EntriesCount<ColorSchemes>();
}
