namespace Quorlan.Engine.UI;

/// <summary>Widths of text in the font the labels are drawn in, as the renderer will draw it.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    float Measure(ReadOnlySpan<char> text, int pixelSize, bool bold);

    /// <summary>Bumped whenever measurements may have changed (a font size became available); layouts redo then.</summary>
    int Version { get; }
}
