namespace Quorlan.Engine.UI;

/// <summary>
/// How a scaler matches a screen whose shape differs from the reference: blend the width and height ratios,
/// fit the whole reference inside the screen (expand the canvas), or fill the screen with it (shrink the canvas).
/// </summary>
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }
