/*
 * Slides two rectangles and fades a background, each of them optional and assigned through public
 * fields instead of taken from a view. Show and Hide hold the fixed order of steps: ask the base
 * whether to start, fill a sequence through AddMembers, then let Finish play it. ApplyShown,
 * ApplyHidden, BackgroundDelay and AddMembers are the points a subclass overrides to add parts.
 * The state methods go through the two Apply methods, so an override there reaches all four.
 */
using System.Numerics;
using Marrowind.FrameworkUI;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;

namespace Ovakit.FrameworkUI;

/// <summary>
/// Top and bottom parts slide in from opposite sides, with an optional fading background. It animates
/// rectangles of its own, so it also works when shown without being initialised by a view.
/// </summary>
public class UIVerticalMovementInDifferentDirections : UIViewTransition
{
    public RectTransform? topContent;
    public RectTransform? bottomContent;
    public CanvasGroup? background;
    public float movementDuration = 0.6f;
    public float fadeDuration = 0.2f;
    public float fadeInDelay;
    public float fadeOutDelay;
    public Ease movementInEase = Ease.OutBack;
    public Ease movementOutEase = Ease.OutBack;
    public float shownBackgroundAlpha = 1f;
    public float hidenBackgroundAlpha;
    public Vector2 topShownPosition = Vector2.Zero;
    public Vector2 topHidenPosition = new(0, 1200);
    public Vector2 bottomShownPosition = Vector2.Zero;
    public Vector2 bottomHidenPosition = new(0, -1200);

    public override void Initialize(UIBaseView view, Action? endShowingCallback, Action? endHidingCallback)
    {
        // Copies the value into the inherited field so that code reading duration sees the real
        // movement time. The tweens here read movementDuration directly and do not depend on this
        // call.
        duration = movementDuration;
        base.Initialize(view, endShowingCallback, endHidingCallback);
    }

    public override void InitialShowState() => ApplyHidden();
    public override void EndShowState() => ApplyShown();
    public override void InitialHideState() => ApplyShown();
    public override void EndHideState() => ApplyHidden();

    /// <summary>
    /// Sets the end values that AddMembers tweens to when showing; a part added to one method
    /// belongs in the other and in ApplyHidden too, or the snapped and animated states will differ.
    /// </summary>
    protected virtual void ApplyShown()
    {
        if (topContent != null) topContent.AnchoredPosition = topShownPosition;
        if (bottomContent != null) bottomContent.AnchoredPosition = bottomShownPosition;
        if (background != null) background.Alpha = shownBackgroundAlpha;
    }

    protected virtual void ApplyHidden()
    {
        if (topContent != null) topContent.AnchoredPosition = topHidenPosition;
        if (bottomContent != null) bottomContent.AnchoredPosition = bottomHidenPosition;
        if (background != null) background.Alpha = hidenBackgroundAlpha;
    }

    /// <summary>When the background fade starts within the sequence.</summary>
    protected virtual float BackgroundDelay(bool showing) => showing ? fadeInDelay : fadeOutDelay;

    protected virtual void AddMembers(Sequence sequence, bool showing)
    {
        // One ease serves both halves, chosen by direction; the background fade is linear either
        // way.
        var ease = showing ? movementInEase : movementOutEase;
        if (topContent != null)
            sequence.Insert(0f, topContent.DOAnchorPos(showing ? topShownPosition : topHidenPosition, movementDuration).SetEase(ease));
        if (bottomContent != null)
            sequence.Insert(0f, bottomContent.DOAnchorPos(showing ? bottomShownPosition : bottomHidenPosition, movementDuration).SetEase(ease));
        // The fade can outlast the movement: a delay of 0.5 plus the default fadeDuration of 0.2
        // ends at 0.7, after the 0.6 second slide, and the end callback waits for it.
        if (background != null)
            sequence.Insert(BackgroundDelay(showing),
                background.DOFade(showing ? shownBackgroundAlpha : hidenBackgroundAlpha, fadeDuration).SetEase(Ease.Linear));
    }

    public override void Show()
    {
        if (!BeginShow()) return;
        // Puts every part at its hidden values before the tweens are built, so a show always plays
        // in full, even after a hide stopped halfway.
        InitialShowState();
        var sequence = DOTween.Sequence();
        AddMembers(sequence, showing: true);
        // Without Initialize the callback is null; the sequence then plays with no completion
        // handler.
        animShowingInstance = Finish(sequence, endShowingCallback, always: false);
    }

    public override void Hide()
    {
        if (!BeginHide()) return;
        // The parts are not reset first, so they leave from their current places.
        var sequence = DOTween.Sequence();
        AddMembers(sequence, showing: false);
        animHidingInstance = Finish(sequence, endHidingCallback, always: false);
    }
}
