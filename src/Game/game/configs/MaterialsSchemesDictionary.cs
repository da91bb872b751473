namespace Marrowind.Quorlan.Configs;

/// <summary>The scheme records by identifier; an identifier may be missing.</summary>
public sealed class MaterialsSchemesDictionary : Dictionary<ColorSchemes, ColorScheme>
{
    public MaterialsSchemesDictionary() { }

    public MaterialsSchemesDictionary(IDictionary<ColorSchemes, ColorScheme> schemes) : base(schemes) { }
}
