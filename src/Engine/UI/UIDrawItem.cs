namespace Quorlan.Engine.UI;

/// <summary>One graphic to draw this frame: where on screen (pixels, y up), at what canvas scale, in what colour.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect Rect, float Scale, Color Color);
