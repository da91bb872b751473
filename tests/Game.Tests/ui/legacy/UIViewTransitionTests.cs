/*
 * Checks the show and hide animations of popup and panel views, from the calls on the view down to
 * the positions, scales and alphas they leave behind. Build assembles a manager, one screen and
 * one view with the transition under test, and BuildKind adds a function that renders the current
 * look as text, together with the texts expected at both ends. The tests then step frames and
 * compare looks and recorded events. The last test does without manager and view and drives a
 * transition directly.
 */
using System.Numerics;
using Marrowind.FrameworkUI;
using Ovakit.FrameworkUI;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Managers;

namespace Quorlan.Game.Tests.Legacy;

public sealed class UIViewTransitionTests : ManagerTestBase
{
    /// <summary>
    /// Set by Build, so a test has to build its view before it reads this.
    /// </summary>
    private GameObject _screen = null!;

    /// <summary>A manager with one screen holding one view of the given kind carrying the given transition.</summary>
    private (UIBaseView View, T Transition) Build<T>(bool popup) where T : UIViewTransition, new()
    {
        var managerObject = new GameObject("UI");
        // The view and its transition are added while the manager object is inactive, so they are
        // in place when the manager starts.
        managerObject.SetActive(false);
        _screen = LegacyKit.Screen(managerObject, "Screen");
        // The popup brings the \"Background\" and \"Content\" children that Alpha and Scale look
        // up by name; a panel has neither, so its own transform and CanvasGroup are read instead.
        var viewObject = popup ? LegacyKit.Popup<UIPopupView>(_screen, "View") : LegacyKit.View<UIPanelView>(_screen, "View");
        var transition = viewObject.AddComponent<T>();
        managerObject.AddComponent<UIBaseManager>();
        managerObject.SetActive(true);
        return (viewObject.GetComponent<UIBaseView>()!, transition);
    }

    private static GameObject Child(UIBaseView view, string name) =>
        view.GameObject.Transform.Children.First(c => c.GameObject.Name == name).GameObject;

    private static float Alpha(UIBaseView view, string name) => Child(view, name).GetComponent<CanvasGroup>()!.Alpha;
    private static Vector3 Scale(UIBaseView view, string name) => Child(view, name).Transform.LocalScale;

    public static TheoryData<string> Kinds => new()
    {
        nameof(UIPopupSimpleScaling), nameof(UIPopupSimpleMoving), nameof(UIPanelSimpleMoving), nameof(UIPanelSimpleScaling),
    };

    /// <summary>Looks of the view after a full show and after a full hide.</summary>
    private (UIBaseView View, Func<string> Look, string Shown, string Hidden) BuildKind(string kind)
    {
        switch (kind)
        {
            case nameof(UIPopupSimpleScaling):
            {
                var (view, _) = Build<UIPopupSimpleScaling>(popup: true);
                // The look is a function because it has to be read anew at different moments.
                // Formatting to two decimals absorbs tiny tween remainders, so texts can be
                // compared for equality.
                return (view, () => $"{Scale(view, "Content").X:0.00} {Alpha(view, "Content"):0.00} {Alpha(view, "Background"):0.00}",
                    "1.00 1.00 0.60", "0.30 0.00 0.00");
            }
            case nameof(UIPopupSimpleMoving):
            {
                var (view, _) = Build<UIPopupSimpleMoving>(popup: true);
                return (view, () => $"{RectTransform.Of(Child(view, "Content")).AnchoredPosition.Y:0} {Alpha(view, "Content"):0.00} {Alpha(view, "Background"):0.00}",
                    "1200 1.00 0.60", "0 0.00 0.00");
            }
            case nameof(UIPanelSimpleMoving):
            {
                var (view, _) = Build<UIPanelSimpleMoving>(popup: false);
                return (view, () => $"{view.RectTr!.AnchoredPosition.Y:0}", "0", "2048");
            }
            // Takes whatever name has no case of its own, so a kind added to Kinds without a case
            // here would be tested as UIPanelSimpleScaling.
            default:
            {
                var (view, _) = Build<UIPanelSimpleScaling>(popup: false);
                return (view, () => $"{view.GameObject.Transform.LocalScale.X:0.00} {view.GetComponent<CanvasGroup>()!.Alpha:0.00}",
                    "1.00 1.00", "0.30 0.00");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_transition_animates_to_its_shown_look_then_back_to_its_hidden_look_and_reports_both_ends(string kind)
    {
        var (view, look, shown, hidden) = BuildKind(kind);
        var events = LegacyKit.Record(view);

        view.Show();
        Assert.Equal(new[] { "start show" }, events);
        Runtime.StepFrames(10);
        // Ten frames in, the look must still differ from the final one; a transition that jumped
        // straight to its end would pass the later checks but not this one.
        Assert.NotEqual(shown, look());
        Runtime.StepFrames(40);
        Assert.Equal(new[] { "start show", "end show" }, events);
        Assert.Equal(shown, look());

        view.Hide();
        Runtime.StepFrames(50);
        Assert.Equal(new[] { "start show", "end show", "start hide", "end hide" }, events);
        Assert.Equal(hidden, look());
        Assert.False(view.GameObject.ActiveSelf);
        // The screen holds a single view, so hiding that view closes the screen as well.
        Assert.False(_screen.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_scaling_popup_keeps_the_content_visible_for_three_tenths_then_fades_it_while_it_shrinks()
    {
        var (view, transition) = Build<UIPopupSimpleScaling>(popup: true);
        // Puts the view into its shown look without playing the show, so that the hide starts from
        // full alpha and scale.
        transition.EndShowState();
        view.GameObject.SetActive(true);

        view.Hide();
        // The steps add up to 0.29, 0.40 and 0.51 s. The fade runs from 0.3 to 0.5 s, so they fall
        // just before it, at its middle and just after its end. Each step stays below the engine's
        // longest frame of 1/3 s and is not clipped.
        Runtime.Step(0.29);
        Assert.Equal(1f, Alpha(view, "Content"));
        Assert.True(Scale(view, "Content").X < 1f);
        Runtime.Step(0.11);
        Assert.InRange(Alpha(view, "Content"), 0.4f, 0.6f);
        Runtime.Step(0.11);
        Assert.Equal(0f, Alpha(view, "Content"));
    }

    [Fact]
    public void A_second_show_does_not_restart_and_a_hide_during_a_show_stops_it_where_it_is()
    {
        var (view, transition) = Build<UIPanelSimpleMoving>(popup: false);
        var events = LegacyKit.Record(view);
        view.Show();
        Runtime.StepFrames(12);
        var midway = view.RectTr!.AnchoredPosition.Y;
        Assert.InRange(midway, 1f, 2047f);

        // Called on the transition while its show is running. A restart would put the panel back
        // near 2048, so a y below midway after one more frame proves that the movement went on.
        transition.Show();
        Runtime.Step(LegacyKit.Frame);
        Assert.True(view.RectTr.AnchoredPosition.Y < midway, "the second show restarted the movement");

        var before = view.RectTr.AnchoredPosition.Y;
        view.Hide();
        // The flags change within the call to Hide, before another frame runs.
        Assert.False(transition.IsActiveShowingAnim);
        Assert.True(transition.IsActiveHidingAnim);
        Runtime.Step(LegacyKit.Frame);
        // The way back starts from where the show was stopped: y may not drop below that point, as
        // it would if the show were still running.
        Assert.InRange(view.RectTr.AnchoredPosition.Y, before, 2048f);
        Runtime.StepFrames(40);
        // The interrupted show reports no end, so \"end show\" is missing while the hide reports
        // both of its events.
        Assert.Equal(new[] { "start show", "start hide", "end hide" }, events);
        Assert.Equal(2048f, view.RectTr.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_vertical_movements_show_without_initialisation_from_their_own_parts()
    {
        var root = new GameObject("Window");
        var top = RectTransform.Of(new GameObject("Top", root.Transform));
        var bottom = RectTransform.Of(new GameObject("Bottom", root.Transform));
        var background = new GameObject("Back", root.Transform).AddComponent<CanvasGroup>();
        var center = new GameObject("Center", root.Transform).AddComponent<CanvasGroup>();
        var transition = root.AddComponent<UIVerticalMovementInDifferentDirectionsWithFadingCenter>();
        transition.topContent = top;
        transition.bottomContent = bottom;
        transition.background = background;
        transition.centerContent = center;

        // Show sets the starting state within the call: the top part above, the bottom part below
        // and the centre transparent. These values can be asserted before a frame has run.
        transition.Show();
        Assert.Equal(new Vector2(0, 1200), top.AnchoredPosition);
        Assert.Equal(new Vector2(0, -1200), bottom.AnchoredPosition);
        Assert.Equal(0f, center.Alpha);
        Runtime.StepFrames(6);
        Assert.InRange(top.AnchoredPosition.Y, 1f, 1199f);
        Assert.InRange(background.Alpha, 0.01f, 0.99f);
        Runtime.StepFrames(40);
        Assert.Equal(Vector2.Zero, top.AnchoredPosition);
        Assert.Equal(Vector2.Zero, bottom.AnchoredPosition);
        Assert.Equal((1f, 1f), (background.Alpha, center.Alpha));
        Assert.Equal(Vector3.One, center.GameObject.Transform.LocalScale);
        // Reaching the right end state is not enough here: running without a manager or a view
        // must not log an error either.
        Assert.Empty(Lines(LogLevel.Error));
    }
}
