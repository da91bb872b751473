using Marrowind.FrameworkUI;
using Quorlan.Engine;
using Quorlan.Engine.UI;

namespace Quorlan.Game.Tests.Legacy;

/// <summary>Builds a small legacy hierarchy: a manager with screens whose views sit under "Root".</summary>
internal static class LegacyKit
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>A screen object (canvas, scaler, root) under <paramref name="manager"/>; views are added by the caller.</summary>
    public static GameObject Screen(GameObject manager, string name)
    {
        var screen = new GameObject(name, manager.Transform);
        screen.AddComponent<Canvas>();
        screen.AddComponent<CanvasScaler>();
        RectTransform.Of(screen).Stretch();
        screen.AddComponent<UIBaseCanvas>();
        RectTransform.Of(new GameObject("Root", screen.Transform)).Stretch();
        return screen;
    }

    public static Transform RootOf(GameObject screen) => screen.Transform.Children.First(c => c.GameObject.Name == "Root");

    /// <summary>An inactive pop-up view with "Background" and "Content" children under the screen's root.</summary>
    public static GameObject Popup<TView>(GameObject screen, string name) where TView : UIPopupView, new()
    {
        var view = new GameObject(name, RootOf(screen));
        RectTransform.Of(view);
        view.AddComponent<TView>();
        RectTransform.Of(new GameObject("Background", view.Transform));
        RectTransform.Of(new GameObject("Content", view.Transform));
        view.SetActive(false);
        return view;
    }

    public static GameObject View<TView>(GameObject screen, string name) where TView : UIBaseView, new()
    {
        var view = new GameObject(name, RootOf(screen));
        RectTransform.Of(view);
        view.AddComponent<TView>();
        view.SetActive(false);
        return view;
    }

    /// <summary>Records the four view events in order.</summary>
    public static List<string> Record(UIBaseView view)
    {
        var events = new List<string>();
        view.OnStartShowingEvent += (_, _) => events.Add("start show");
        view.OnEndShowingEvent += (_, _) => events.Add("end show");
        view.OnStartHidingEvent += (_, _) => events.Add("start hide");
        view.OnEndHidingEvent += (_, _) => events.Add("end hide");
        return events;
    }
}
