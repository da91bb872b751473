using Marrowind.Quorlan.Configs;

namespace Marrowind.Quorlan.Core;

/// <summary>The colour scheme in force and the cell materials each scheme gives the field.</summary>
public interface IFieldSchemes
{
    ColorSchemes SchemeInForce { get; }

    /// <summary>The cell materials of <paramref name="scheme"/>; null when the record has none.</summary>
    ColorScheme? CellMaterials(ColorSchemes scheme);
}
