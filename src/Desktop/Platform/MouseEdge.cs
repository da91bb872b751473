using System.Numerics;

namespace Quorlan.Desktop.Platform;

/// <summary>The left mouse button went down (or up) with the cursor at a window point (pixels, y down from the top).</summary>
public readonly record struct MouseEdge(bool Pressed, Vector2 WindowPoint);
