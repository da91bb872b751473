using System.Numerics;

namespace Quorlan.Engine.Platform;

/// <summary>One change of a pointer: pressed, moved or released at a screen position (pixels, origin bottom-left).</summary>
public readonly record struct PointerInput(PointerInputKind Kind, int PointerId, Vector2 Position);
