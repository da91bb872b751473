namespace Quorlan.Engine.UI;

/// <summary>How a canvas is placed: over the whole screen, drawn after the scene.</summary>
public enum RenderMode { ScreenSpaceOverlay }
