/*
 * Tweens forward by the offset on press and back on release. Initialize records the resting
 * position that both targets are computed from, so it must run before the pointer events.
 */
using System.Numerics;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;

namespace Marrowind.FrameworkUI;

/// <summary>Pushes the button's face down by an offset while pressed.</summary>
public class UIButtonPressedTransition : UIButtonTransition
{
    public RectTransform? forward;
    public Vector2 offset = new(0, 10);
    public float duration = 0.08f;
    private Vector2 _startPosition;

    public override void Initialize(UIButton button)
    {
        base.Initialize(button);
        if (forward != null) _startPosition = forward.AnchoredPosition;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Measured from the resting position, so quick presses do not add up: (0, 0) minus (0, 10)
        // gives (0, -10).
        if (forward != null) Run(forward.DOAnchorPos(_startPosition - offset, duration));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (forward != null) Run(forward.DOAnchorPos(_startPosition, duration));
    }
}
