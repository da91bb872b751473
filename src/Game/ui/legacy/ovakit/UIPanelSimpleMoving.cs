/*
 * Animates a panel's content by tweening its anchored position. Initialize takes the content from
 * the view and must run before Show or Hide for anything to move. Both then ask the base whether
 * to start, build a sequence and hand it to Finish, which attaches the end callback and plays it.
 */
using System.Numerics;
using Marrowind.FrameworkUI;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;

namespace Ovakit.FrameworkUI;

/// <summary>A panel that slides between its shown and hidden anchored positions.</summary>
public class UIPanelSimpleMoving : UIViewTransition
{
    public Vector2 shownAnchoredPosition = Vector2.Zero;
    public Vector2 hidenAnchoredPosition = new(0, 2048);
    public Ease showPanelEase = Ease.InSine;
    public Ease hidePanelEase = Ease.OutSine;
    protected RectTransform? content;

    public override void Initialize(UIBaseView view, Action? endShowingCallback, Action? endHidingCallback)
    {
        // With another kind of view content stays null: the error is logged, the callbacks are
        // still stored, and the states and tweens skip the movement.
        if (view is UIPanelView panel) content = panel.Content;
        else LogError("Needs a panel view: " + view.GameObject.Name);
        base.Initialize(view, endShowingCallback, endHidingCallback);
    }

    public override void InitialShowState() { if (content != null) content.AnchoredPosition = hidenAnchoredPosition; }
    public override void EndShowState() { if (content != null) content.AnchoredPosition = shownAnchoredPosition; }
    public override void InitialHideState() => EndShowState();
    public override void EndHideState() => InitialShowState();

    public override void Show()
    {
        if (!BeginShow()) return;
        // Snaps to the hidden position first, so a show that interrupts a hide starts its slide
        // from there and not from where the hide stopped.
        InitialShowState();
        var sequence = DOTween.Sequence();
        if (content != null) sequence.Insert(0f, content.DOAnchorPos(shownAnchoredPosition, duration).SetEase(showPanelEase));
        animShowingInstance = Finish(sequence, endShowingCallback, always: true);
    }

    public override void Hide()
    {
        if (!BeginHide()) return;
        // No snap to the shown position here: the slide leaves from wherever the content is, even
        // halfway through a stopped show.
        var sequence = DOTween.Sequence();
        if (content != null) sequence.Insert(0f, content.DOAnchorPos(hidenAnchoredPosition, duration).SetEase(hidePanelEase));
        animHidingInstance = Finish(sequence, endHidingCallback, always: true);
    }
}
