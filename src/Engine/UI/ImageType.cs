namespace Quorlan.Engine.UI;

/// <summary>
/// Simple images stretch over their rectangle; filled images show only <see cref="Image.FillAmount"/> of it;
/// sliced images keep their corners (a picture's borders, a rounded box's radius) and stretch the rest.
/// </summary>
public enum ImageType { Simple, Filled, Sliced }
