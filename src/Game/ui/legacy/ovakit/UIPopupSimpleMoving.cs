/*
 * Animates a pop-up through three values: the content's anchored position, the content's alpha and
 * the background's alpha. Initialize collects the targets from the view, and Apply sets all three
 * at once for the state methods. Show snaps to the hidden state and tweens to the shown one, while
 * Hide tweens back from the current values. The base class keeps the two sequences from running
 * together.
 */
using System.Numerics;
using Marrowind.FrameworkUI;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;

namespace Ovakit.FrameworkUI;

/// <summary>A pop-up whose content slides in over a fading background.</summary>
public class UIPopupSimpleMoving : UIViewTransition
{
    public Vector2 shownAnchoredPosition = new(0, 1200);
    public Vector2 hidenAnchoredPosition = Vector2.Zero;
    public Ease showPopupEase = Ease.OutBack;
    public Ease hidePopupEase = Ease.OutBack;
    public float initialBackgroundAlpha;
    public float endBackgroundAlpha = 0.6f;
    protected CanvasGroup? cgBackground;
    protected CanvasGroup? cgContent;
    protected RectTransform? content;

    public override void Initialize(UIBaseView view, Action? endShowingCallback, Action? endHidingCallback)
    {
        // With another kind of view all three targets stay null; the callbacks are still stored,
        // and each later step skips its missing target.
        if (view is UIPopupView popup)
        {
            content = popup.Content;
            cgBackground = UIPopupSimpleScaling.GroupOf(popup.Background);
            cgContent = UIPopupSimpleScaling.GroupOf(popup.Content);
        }
        else LogError("Needs a pop-up view with \"Background\" and \"Content\": " + view.GameObject.Name);
        base.Initialize(view, endShowingCallback, endHidingCallback);
    }

    public override void InitialShowState() => Apply(hidenAnchoredPosition, 0f, initialBackgroundAlpha);
    public override void EndShowState() => Apply(shownAnchoredPosition, 1f, endBackgroundAlpha);
    public override void InitialHideState() => EndShowState();
    public override void EndHideState() => InitialShowState();

    private void Apply(Vector2 position, float contentAlpha, float backgroundAlpha)
    {
        if (content != null) content.AnchoredPosition = position;
        if (cgContent != null) cgContent.Alpha = contentAlpha;
        if (cgBackground != null) cgBackground.Alpha = backgroundAlpha;
    }

    public override void Show()
    {
        if (!BeginShow()) return;
        InitialShowState();
        var sequence = DOTween.Sequence();
        // The content's fade has a fixed 0.2 seconds and ignores duration, so with the default 0.6
        // it is opaque after a third of the slide.
        if (cgContent != null) sequence.Insert(0f, cgContent.DOFade(1f, 0.2f).SetEase(Ease.Linear));
        if (content != null) sequence.Insert(0f, content.DOAnchorPos(shownAnchoredPosition, duration).SetEase(showPopupEase));
        if (cgBackground != null) sequence.Insert(0f, cgBackground.DOFade(endBackgroundAlpha, duration));
        // With always false, a null callback leaves the sequence without a completion handler.
        animShowingInstance = Finish(sequence, endShowingCallback, always: false);
    }

    public override void Hide()
    {
        if (!BeginHide()) return;
        var sequence = DOTween.Sequence();
        // The content stays visible for the first 0.3 seconds and is gone at 0.5, before the
        // default 0.6 second slide ends. These times do not scale: with a duration under 0.5 this
        // fade decides when the sequence ends.
        if (cgContent != null) sequence.Insert(0.3f, cgContent.DOFade(0f, 0.2f).SetEase(Ease.Linear));
        if (content != null) sequence.Insert(0f, content.DOAnchorPos(hidenAnchoredPosition, duration).SetEase(hidePopupEase));
        if (cgBackground != null) sequence.Insert(0f, cgBackground.DOFade(initialBackgroundAlpha, duration));
        animHidingInstance = Finish(sequence, endHidingCallback, always: false);
    }
}
