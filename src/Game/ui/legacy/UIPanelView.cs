/*
 * Exposes the view's own RectTransform as Content, fetched before the base initialisation so that
 * step can already read it.
 */
using Quorlan.Engine.UI;

namespace Marrowind.FrameworkUI;

public class UIPanelView : UIBaseView
{
    protected RectTransform? content;

    public RectTransform? Content => content;

    public override void Initialize(UIBaseCanvas canvas)
    {
        content = RectTransform.Of(GameObject);
        base.Initialize(canvas);
    }
}
