/*
 * Takes one view through the start and end steps of showing and hiding. Show and Hide run the
 * start step, then either start the transition, which was given the end steps as callbacks, or run
 * the end step directly. UIBaseCanvas listens for the start of showing and the end of hiding to
 * switch its own object.
 */
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>One view: inactive until shown, shown and hidden through its transition when it has one.</summary>
public class UIBaseView : MBWithLog
{
    protected RectTransform? rectTr;
    protected UIBaseCanvas? uiBaseCanvas;
    protected UIViewTransition? transition;

    public event EventHandler? OnStartShowingEvent;
    public event EventHandler? OnEndShowingEvent;
    public event EventHandler? OnStartHidingEvent;
    public event EventHandler? OnEndHidingEvent;

    public UIBaseCanvas? UIBaseCanvas => uiBaseCanvas;
    public UIBaseManager? BaseManager => uiBaseCanvas?.BaseManager;
    public RectTransform? RectTr => rectTr;

    public virtual void Initialize(UIBaseCanvas canvas)
    {
        uiBaseCanvas = canvas;
        transition = GetComponent<UIViewTransition>();
        transition?.Initialize(this, OnEndShowing, OnEndHiding);
        rectTr = RectTransform.Of(GameObject);
    }

    public virtual void Show()
    {
        // Comes before the transition, so the view's object and, through the event, its canvas
        // object are activated before the animation starts.
        OnStartShowing();
        if (transition != null) transition.Show();
        else OnEndShowing();
    }

    public virtual void Hide()
    {
        // Only raises the event; the object stays active until OnEndHiding, which leaves the hide
        // animation visible.
        OnStartHiding();
        if (transition != null) transition.Hide();
        else OnEndHiding();
    }

    public virtual void OnStartShowing()
    {
        GameObject.SetActive(true);
        OnStartShowingEvent?.Invoke(this, EventArgs.Empty);
    }

    public virtual void OnEndShowing() => OnEndShowingEvent?.Invoke(this, EventArgs.Empty);

    public virtual void OnStartHiding() => OnStartHidingEvent?.Invoke(this, EventArgs.Empty);

    public virtual void OnEndHiding()
    {
        GameObject.SetActive(false);
        OnEndHidingEvent?.Invoke(this, EventArgs.Empty);
    }
}
