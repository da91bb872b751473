using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.Quorlan.UI;

/// <summary>A button that gives a little under the finger: it shrinks while pressed and springs back on release.</summary>
public sealed class UIPressScale : MBWithLog, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.92f;
    public const float Seconds = 0.08f;

    public void OnPointerDown(PointerEventData eventData) => To(PressedScale, Ease.OutQuad);

    public void OnPointerUp(PointerEventData eventData) => To(1f, Ease.OutBack);

    // A window hidden mid-press comes back at its full size.
    protected override void OnDisable()
    {
        Transform.DOKill();
        Transform.LocalScale = Vector3.One;
    }

    private void To(float scale, Ease ease)
    {
        Transform.DOKill();
        // On the real clock: the pause panel's buttons give under the finger while game time stands still.
        Transform.DOScale(scale, Seconds).SetEase(ease).SetUpdate(true);
    }
}
