using System.Numerics;

namespace Quorlan.Engine.UI;

/// <summary>
/// What the event system knows about one pressed pointer. Positions are screen pixels, origin bottom-left;
/// <see cref="Delta"/> is the movement since the previous event of this pointer.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that takes this pointer's drag events, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Still a click if released over the same element (a drag that moved the press away cancels it).</summary>
    public bool EligibleForClick { get; internal set; }

    internal GameObject? PointerClick { get; set; }
}
