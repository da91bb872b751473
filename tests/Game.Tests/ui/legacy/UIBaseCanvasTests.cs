/*
 * Exercises screens and views through a manager, checking which objects end up active and which
 * view events were raised. The tests build the hierarchy under an inactive manager object,
 * activate it as a whole, and then call the manager, screen or views directly. No frame is stepped
 * here, so whatever is asserted has to happen inside the calls themselves.
 */
using Marrowind.FrameworkUI;
using Marrowind.FrameworkUI.HyperCasual;
using Quorlan.Engine;
using Quorlan.Game.Tests.Managers;

namespace Quorlan.Game.Tests.Legacy;

public sealed class UIBaseCanvasTests : ManagerTestBase
{
    [Fact]
    public void A_view_without_a_transition_shows_and_hides_within_the_call_and_its_screen_follows_the_last_view()
    {
        var managerObject = new GameObject("UI");
        managerObject.SetActive(false);
        var screen = LegacyKit.Screen(managerObject, "MainMenuCanvas");
        var views = Enumerable.Range(0, 3).Select(i => LegacyKit.View<UIPanelView>(screen, "View" + i).GetComponent<UIPanelView>()!).ToArray();
        managerObject.AddComponent<UIBaseManager>();
        managerObject.SetActive(true);
        var manager = managerObject.GetComponent<UIBaseManager>()!;
        var canvas = manager.GetScreenByName("MainMenuCanvas")!;
        Assert.Same(screen.GetComponent<UIBaseCanvas>(), canvas);
        Assert.Null(manager.GetScreenByName("Nowhere"));
        Assert.Equal(views, canvas.Views);
        Assert.Same(manager, views[0].BaseManager);

        // Switched off first, so that the active screen asserted after Show is the work of Show
        // and not left over from the setup.
        screen.SetActive(false);
        var events = LegacyKit.Record(views[0]);
        canvas.Show();
        Assert.Equal(new[] { "start show", "end show" }, events);
        Assert.True(screen.ActiveSelf);
        Assert.All(views, v => Assert.True(v.GameObject.ActiveSelf));

        views[0].Hide();
        views[1].Hide();
        Assert.Equal(new[] { "start show", "end show", "start hide", "end hide" }, events);
        Assert.False(views[0].GameObject.ActiveSelf);
        Assert.True(screen.ActiveSelf);
        // The third hide matches the number of views on the screen, and that is what closes it;
        // after two hides it was still open.
        views[2].Hide();
        Assert.False(screen.ActiveSelf);

        // Showing any view again brings the screen back and starts the count over.
        views[1].Show();
        Assert.True(screen.ActiveSelf);
        // One hide has followed the restart, while the first round took three, so the screen has
        // to stay open.
        views[1].Hide();
        Assert.True(screen.ActiveSelf);
    }

    [Fact]
    public void The_hyper_casual_manager_finds_its_settings_screen_and_shows_it()
    {
        var managerObject = new GameObject("UI");
        managerObject.SetActive(false);
        var settings = LegacyKit.Screen(managerObject, "SettungsCanvas");
        var view = LegacyKit.Popup<UISettingsView>(settings, "Settings");
        settings.SetActive(false);
        managerObject.AddComponent<UIManager>();
        managerObject.SetActive(true);

        managerObject.GetComponent<UIManager>()!.ShowSettings();

        Assert.True(settings.ActiveSelf);
        // ActiveInHierarchy also depends on the ancestors, so this fails if the view, its root,
        // the screen or the manager object is still inactive.
        Assert.True(view.ActiveInHierarchy);
    }
}
