using Quorlan.Engine.Tweening;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>
/// Show and hide animation of a view. The base only reports the end at once; at most one show and one
/// hide sequence run, and starting one stops the other.
/// </summary>
public class UIViewTransition : MBWithLog
{
    public float duration = 0.6f;
    protected UIBaseView? view;
    protected Sequence? animShowingInstance;
    protected Sequence? animHidingInstance;
    protected Action? endShowingCallback;
    protected Action? endHidingCallback;

    public bool IsActiveShowingAnim => animShowingInstance != null && animShowingInstance.IsActive;
    public bool IsActiveHidingAnim => animHidingInstance != null && animHidingInstance.IsActive;

    public virtual void Initialize(UIBaseView view, Action? endShowingCallback, Action? endHidingCallback)
    {
        this.view = view;
        this.endShowingCallback = endShowingCallback;
        this.endHidingCallback = endHidingCallback;
    }

    public virtual void InitialShowState() { }
    public virtual void EndShowState() { }
    public virtual void InitialHideState() { }
    public virtual void EndHideState() { }

    public virtual void Show() => endShowingCallback?.Invoke();
    public virtual void Hide() => endHidingCallback?.Invoke();

    public void KillShowingAnim()
    {
        if (IsActiveShowingAnim) animShowingInstance!.Kill();
    }

    public void KillHidingAnim()
    {
        if (IsActiveHidingAnim) animHidingInstance!.Kill();
    }

    /// <summary>Stops the hide and starts a show sequence unless one already runs; false when ignored.</summary>
    protected bool BeginShow()
    {
        KillHidingAnim();
        return !IsActiveShowingAnim;
    }

    protected bool BeginHide()
    {
        KillShowingAnim();
        return !IsActiveHidingAnim;
    }

    protected Sequence Finish(Sequence sequence, Action? callback, bool always)
    {
        if (always) sequence.OnComplete(() => callback?.Invoke());
        else if (callback != null) sequence.OnComplete(callback);
        sequence.Play();
        return sequence;
    }

    protected override void OnDestroy()
    {
        KillShowingAnim();
        KillHidingAnim();
    }
}
