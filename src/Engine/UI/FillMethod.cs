namespace Quorlan.Engine.UI;

/// <summary>How a filled image grows: from one side, from the bottom or top, or around its centre.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
