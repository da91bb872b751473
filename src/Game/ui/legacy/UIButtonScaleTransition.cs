/*
 * Tweens the scale of scaleRectTr on press and back on release. Initialize records the resting
 * scale that both targets use, so a press that interrupts a release still aims at the same size.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;

namespace Marrowind.FrameworkUI;

/// <summary>Shrinks the button slightly while pressed.</summary>
public class UIButtonScaleTransition : UIButtonTransition
{
    public RectTransform? scaleRectTr;
    public Vector3 scaleOffset = new(-0.06f, -0.06f, -0.06f);
    public float scaleDuration = 0.1f;
    private Vector3 _startScale = Vector3.One;

    public override void Initialize(UIButton button)
    {
        base.Initialize(button);
        if (scaleRectTr != null) _startScale = scaleRectTr.GameObject.Transform.LocalScale;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The offset is negative and is added: a resting scale of 1 goes to 0.94 on each axis.
        if (scaleRectTr != null) Run(scaleRectTr.GameObject.Transform.DOScale(_startScale + scaleOffset, scaleDuration));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (scaleRectTr != null) Run(scaleRectTr.GameObject.Transform.DOScale(_startScale, scaleDuration));
    }
}
