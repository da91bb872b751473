/*
 * Chooses fixed-pixel or screen-relative sizing.
 */
namespace Quorlan.Engine.UI;

/// <summary>
/// An unset value means ConstantPixelSize, the zero member.
/// </summary>
public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
