/*
 * Animates a panel by fading a CanvasGroup on the view and scaling the view's content at the same
 * time. Initialize finds both targets, and Show and Hide each build one sequence from them, which
 * the base class plays and tracks. The four state methods jump straight to an end scale without a
 * tween.
 */
using System.Numerics;
using Marrowind.FrameworkUI;
using Quorlan.Engine;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;

namespace Ovakit.FrameworkUI;

/// <summary>A panel that fades and grows in, and fades and shrinks away.</summary>
public class UIPanelSimpleScaling : UIViewTransition
{
    public Vector3 shownScale = Vector3.One;
    public Vector3 hiddenScale = new(0.3f, 0.3f, 0.3f);
    public Ease showEase = Ease.OutBack;
    public Ease hideEase = Ease.OutBack;
    protected CanvasGroup? cgPanel;
    protected RectTransform? content;

    public override void Initialize(UIBaseView view, Action? endShowingCallback, Action? endHidingCallback)
    {
        if (view is UIPanelView panel) content = panel.Content;
        else LogError("Needs a panel view: " + view.GameObject.Name);
        // The group sits on the view itself, not on the content, so the fade covers the whole
        // view; one is added when the view has none.
        cgPanel = view.GetComponent<CanvasGroup>() ?? view.GameObject.AddComponent<CanvasGroup>();
        base.Initialize(view, endShowingCallback, endHidingCallback);
    }

    // The states set the scale only; the alpha is left to the sequences.
    public override void InitialShowState() { if (content != null) content.GameObject.Transform.LocalScale = hiddenScale; }
    public override void EndShowState() { if (content != null) content.GameObject.Transform.LocalScale = shownScale; }
    public override void InitialHideState() => EndShowState();
    public override void EndHideState() => InitialShowState();

    public override void Show()
    {
        if (!BeginShow()) return;
        // Only the scale is reset, so the fade below goes on from the alpha the group has now,
        // such as the one left by a stopped hide.
        InitialShowState();
        var sequence = DOTween.Sequence();
        if (cgPanel != null) sequence.Insert(0f, cgPanel.DOFade(1f, duration).SetEase(Ease.Linear));
        // Both tweens sit at time 0 and last duration, so they run side by side. The fade is
        // linear while the scale follows showEase; OutBack carries it a little past shownScale
        // before it settles.
        if (content != null) sequence.Insert(0f, content.GameObject.Transform.DOScale(shownScale, duration).SetEase(showEase));
        animShowingInstance = Finish(sequence, endShowingCallback, always: true);
    }

    public override void Hide()
    {
        if (!BeginHide()) return;
        var sequence = DOTween.Sequence();
        if (cgPanel != null) sequence.Insert(0f, cgPanel.DOFade(0f, duration).SetEase(Ease.Linear));
        if (content != null) sequence.Insert(0f, content.GameObject.Transform.DOScale(hiddenScale, duration).SetEase(hideEase));
        animHidingInstance = Finish(sequence, endHidingCallback, always: true);
    }
}
