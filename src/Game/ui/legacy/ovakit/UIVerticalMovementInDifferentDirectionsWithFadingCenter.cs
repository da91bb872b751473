/*
 * Adds an optional centre part to the inherited slide by extending its override points. Show and
 * Hide are inherited unchanged: they reach the centre through ApplyHidden and AddMembers. Each
 * override calls the base first and returns early when there is no centre, leaving the plain
 * movement of the two halves.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;

namespace Ovakit.FrameworkUI;

/// <summary>The vertical movement with a centre part that fades and grows in between the two halves.</summary>
public class UIVerticalMovementInDifferentDirectionsWithFadingCenter : UIVerticalMovementInDifferentDirections
{
    public CanvasGroup? centerContent;
    public float shownCenterAlpha = 1f;
    public float hidenCenterAlpha;
    public Vector3 shownCenterScale = Vector3.One;
    public Vector3 hidenCenterScale = new(0.3f, 0.3f, 0.3f);
    public Ease scaleCenterInEase = Ease.OutBack;
    public Ease scaleCenterOutEase = Ease.OutBack;

    protected override void ApplyShown()
    {
        base.ApplyShown();
        if (centerContent == null) return;
        centerContent.Alpha = shownCenterAlpha;
        // Alpha and scale are set together because AddMembers animates both; resetting one alone
        // would start the next show with a mixed state.
        centerContent.GameObject.Transform.LocalScale = shownCenterScale;
    }

    protected override void ApplyHidden()
    {
        base.ApplyHidden();
        if (centerContent == null) return;
        centerContent.Alpha = hidenCenterAlpha;
        centerContent.GameObject.Transform.LocalScale = hidenCenterScale;
    }

    // This one fades its background from the start, without the delays.
    protected override float BackgroundDelay(bool showing) => 0f;

    protected override void AddMembers(Sequence sequence, bool showing)
    {
        base.AddMembers(sequence, showing);
        if (centerContent == null) return;
        // The centre fades with the ease of the halves, while its scale has eases of its own. With
        // the defaults it reaches its alpha at 0.2 seconds and keeps growing until 0.6.
        sequence.Insert(0f, centerContent.DOFade(showing ? shownCenterAlpha : hidenCenterAlpha, fadeDuration)
            .SetEase(showing ? movementInEase : movementOutEase));
        sequence.Insert(0f, centerContent.GameObject.Transform.DOScale(showing ? shownCenterScale : hidenCenterScale, movementDuration)
            .SetEase(showing ? scaleCenterInEase : scaleCenterOutEase));
    }
}
