namespace Quorlan.Engine.UI;

/// <summary>One laid-out line of a label: a stretch of its text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
