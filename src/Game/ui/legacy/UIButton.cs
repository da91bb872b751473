/*
 * Turns pointer clicks into onClick while enabled, and sets up the press transition on the same
 * object. Both Awake and UIBaseManager call Initialize, in either order, and isInit lets only the
 * first call through.
 */
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>A clickable element with optional press feedback from a transition on the same object.</summary>
public class UIButton : MBWithLog, IPointerClickHandler
{
    public event Action? onClick;
    protected bool isInit;
    protected bool isEnable = true;
    protected RectTransform? rectTr;
    protected UIButtonTransition? buttonTransition;

    public RectTransform? RectTr => rectTr;
    public bool IsEnable => isEnable;

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        if (isInit) return;
        buttonTransition = GetComponent<UIButtonTransition>();
        buttonTransition?.Initialize(this);
        rectTr = RectTransform.Of(GameObject);
        isInit = true;
    }

    /// <summary>
    /// Gates onClick alone; the transition receives pointer down and up itself.
    /// </summary>
    public void SetEnable(bool flag) => isEnable = flag;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isEnable) onClick?.Invoke();
    }
}
