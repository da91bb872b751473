using Quorlan.Engine.UI;
using Quorlan.Engine.Tweening;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>Press feedback of a <see cref="UIButton"/>, driven by the pointer events on the button.</summary>
public class UIButtonTransition : MBWithLog, IPointerDownHandler, IPointerUpHandler
{
    protected UIButton? button;
    protected Tween? animInstance;

    public virtual void Initialize(UIButton button) => this.button = button;

    public virtual void OnPointerDown(PointerEventData eventData) { }

    public virtual void OnPointerUp(PointerEventData eventData) { }

    /// <summary>Replaces the running feedback tween so down and up never fight over the same value.</summary>
    protected void Run(Tween tween)
    {
        animInstance?.Kill();
        animInstance = tween;
    }

    protected override void OnDestroy() => animInstance?.Kill();
}
