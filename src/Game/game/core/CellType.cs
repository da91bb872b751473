namespace Marrowind.Quorlan.Core;

/// <summary>State of one play-field cell; the numbers are stable and used in comparisons.</summary>
// One byte a cell: the capture's scans and fill run over the whole table.
public enum CellType : byte
{
    NONE = 0,
    LINE = 1,
    FIELD = 2,
    AREA = 3,
    OUTSIDE = 4,
    BORDER_LINE = 5,
}
