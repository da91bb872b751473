namespace Marrowind.Quorlan.Configs;

/// <summary>The five colour scheme identifiers.</summary>
public enum ColorSchemes
{
    ColorScheme1 = 0,
    ColorScheme2 = 1,
    ColorScheme3 = 2,
    ColorScheme4 = 3,
    ColorScheme5 = 4,
}
