namespace Marrowind.Quorlan.AppManagers;

/// <summary>The scheme stepped by level progression: one scheme per <c>interval</c> levels, cycling through all five.</summary>
public static class ColorSchemeProgression
{
    public const int SchemesCount = 5;

    /// <summary>(level ÷ interval) mod 5 with C# truncating division; an interval of 0 gives 0.</summary>
    public static int Index(int level, int interval) =>
        interval == 0 ? 0 : level / interval % SchemesCount;
}
