/*
 * Collects the views below a direct child named "Root" and keeps the canvas object's active state
 * in step with them. Initialize links the views to this canvas and subscribes to their events.
 * Show and Hide only forward to the views; the object itself is switched by the two event
 * handlers.
 */
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>One screen: a canvas whose views sit under its child "Root"; it is active while any view is.</summary>
public class UIBaseCanvas : MBWithLog
{
    protected UIBaseManager? uiManager;
    protected UIBaseView[] views = [];
    protected RectTransform? root;
    protected Canvas? canvas;
    protected int countHidingViews;

    public UIBaseManager? BaseManager => uiManager;
    public RectTransform? Root => root;
    public IReadOnlyList<UIBaseView> Views => views;
    public Canvas? Canvas => canvas ??= GetComponent<Canvas>();

    public virtual void Initialize(UIBaseManager manager)
    {
        uiManager = manager;
        root = null;
        foreach (var child in GameObject.Transform.Children)
        {
            if (child.GameObject.Name != "Root") continue;
            root = RectTransform.Of(child.GameObject);
            break;
        }
        // Without a root the screen has no views; say so rather than fail the whole kit.
        if (root == null) LogError("No \"Root\" child on " + GameObject.Name);
        views = root == null ? [] : root.GameObject.GetComponentsInChildren<UIBaseView>(true).ToArray();
        canvas = GetComponent<Canvas>();
        foreach (var view in views)
        {
            view.Initialize(this);
            view.OnStartShowingEvent += OnViewStartShowing;
            view.OnEndHidingEvent += OnViewEndHiding;
        }
    }

    public virtual void Show()
    {
        foreach (var view in views) view.Show();
    }

    public virtual void Hide()
    {
        foreach (var view in views) view.Hide();
    }

    private void OnViewStartShowing(object? sender, EventArgs e)
    {
        // A view that starts showing restarts the count, so hides that ended earlier no longer
        // help to switch the object off.
        countHidingViews = 0;
        (Canvas?.GameObject ?? GameObject).SetActive(true);
    }

    private void OnViewEndHiding(object? sender, EventArgs e)
    {
        countHidingViews++;
        // With three views, the third end of hiding since the last start of showing makes the
        // count 3 and deactivates the object.
        if (countHidingViews == views.Length) (Canvas?.GameObject ?? GameObject).SetActive(false);
    }
}
