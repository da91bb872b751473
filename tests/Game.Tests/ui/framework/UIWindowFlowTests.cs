/*
 * Checks what happens, and in which order, when windows and panels are opened, hidden and closed.
 * The constructor builds one manager with three windows and five panels, resolves the windows and
 * clears the journal, so a test starts with nothing shown and no lines. A test then calls the
 * manager, if needed after setting a gate, and compares the hook lines, the window stack, the
 * shown panels and the current window. Hiding keeps a window on the stack, while closing removes
 * it and brings back the one below. The last two tests recreate the runtime and use a manager of
 * their own.
 */
using Quorlan.Engine;
using Quorlan.Game.Tests.Managers;
using R3;
using Stavren.Core.UI;
using static Quorlan.Game.Tests.UI.UIFixtures;

namespace Quorlan.Game.Tests.UI;

/// <summary>
/// One journal per flow: windows A and B both list PanelShared; A also lists PanelOnlyA and B PanelOnlyB;
/// C lists nothing. Animations complete at once unless a test holds a gate.
/// </summary>
public sealed class UIWindowFlowTests : ManagerTestBase
{
    private readonly Journal _journal = new();
    private readonly UIManager _ui;
    private readonly WindowA _a;
    private readonly WindowB _b;
    private readonly WindowC _c;

    public UIWindowFlowTests()
    {
        // The order in which panels are listed is the order in which they are shown: PanelShared
        // comes before PanelOnlyA or PanelOnlyB.
        _ui = BuildManager(Config(
            (TemplateFor<WindowA>(_journal, configure: w => { w.AddAccompanyingPanel<PanelShared>(); w.AddAccompanyingPanel<PanelOnlyA>(); }), true),
            (TemplateFor<WindowB>(_journal, configure: w => { w.AddAccompanyingPanel<PanelShared>(); w.AddAccompanyingPanel<PanelOnlyB>(); }), true),
            (TemplateFor<WindowC>(_journal), true),
            (TemplateFor<PanelShared>(_journal), true),
            (TemplateFor<PanelOnlyA>(_journal), true),
            (TemplateFor<PanelOnlyB>(_journal), true),
            (TemplateFor<SelfPanel>(_journal), true),
            (TemplateFor<PopUp>(_journal), true)));
        Runtime.StepFrames(1);
        _a = _ui.ResolveUIEntity<WindowA>()!;
        _b = _ui.ResolveUIEntity<WindowB>()!;
        _c = _ui.ResolveUIEntity<WindowC>()!;
        // Creation has already written lines such as WindowA.OnCreation, which would break the
        // exact comparisons in the tests.
        _journal.Clear();
    }

    /// <summary>
    /// Oldest first: a panel shown later stands further back.
    /// </summary>
    private string[] Shown() => _ui.ShowedPanels.Select(p => p.GetType().Name).ToArray();
    /// <summary>
    /// Top first: after opening A and then B this gives WindowB, WindowA.
    /// </summary>
    private string[] Stack() => _ui.WindowsStack.Select(w => w.GetType().Name).ToArray();
    private T P<T>() where T : UIPanel => _ui.ResolveUIEntity<T>()!;

    /// <summary>
    /// Requires the whole flow to finish inside the call, with no frame stepped. It therefore suits
    /// only flows that meet no closed gate; a test that holds an animation calls OpenWindow itself
    /// and keeps the task.
    /// </summary>
    private void Open(UIWindow w, bool anim = true)
    {
        var task = _ui.OpenWindow(w, anim);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Opening_shows_the_window_then_its_panels_before_its_own_animation()
    {
        Open(_a);
        // The first line shows the window active and on the stack but not yet current. The panels
        // then run one after the other, each finishing before the next begins, and the window's
        // own animation starts only after them.
        Assert.Equal(new[]
        {
            "WindowA.OnShowBegin(active=True, current=null, stack=1)",
            "PanelShared.OnShowBegin(listed=True)", "PanelShared.ShowAnimation", "PanelShared.OnShowEnd",
            "PanelOnlyA.OnShowBegin(listed=True)", "PanelOnlyA.ShowAnimation", "PanelOnlyA.OnShowEnd",
            "WindowA.ShowAnimation", "WindowA.OnShowEnd(showAnimBag=0)",
        }, _journal.Lines);
        Assert.Same(_a, _ui.CurrentWindow.Value);
        Assert.True(_a.GameObject.ActiveSelf);
        Assert.Equal(new[] { "PanelShared", "PanelOnlyA" }, Shown());
    }

    [Fact]
    public void The_next_window_waits_for_the_previous_hide_animation_and_keeps_the_shared_panel()
    {
        Open(_a);
        _journal.Clear();
        // Set after A is open and before B is requested, so it holds the hide animation that
        // opening B triggers.
        _a.Gates.Hide = new TaskCompletionSource();
        var opening = _ui.OpenWindow(_b, true);
        Assert.Equal(new[] { "WindowA.OnHideBegin(showtimeBag=0, buttonsBag=0)", "WindowA.HideAnimation" }, _journal.Lines);
        // Three idle frames show that B is waiting for the animation and not merely one frame
        // behind. Until the gate opens A stays current, and B has written no line.
        Runtime.StepFrames(3);
        Assert.False(opening.IsCompleted);
        Assert.Same(_a, _ui.CurrentWindow.Value);

        _a.Gates.Hide.SetResult();
        Runtime.StepFrames(1);
        Assert.True(opening.IsCompletedSuccessfully);
        Assert.Equal(new[]
        {
            "WindowA.OnHideBegin(showtimeBag=0, buttonsBag=0)", "WindowA.HideAnimation", "WindowA.OnHideEnd(active=True, hideAnimBag=0)",
            // Only A's own panel goes, without its animation; the shared one stays without a new show.
            "PanelOnlyA.OnHideBegin", "PanelOnlyA.OnHideEnd",
            "WindowB.OnShowBegin(active=True, current=null, stack=2)",
            "PanelOnlyB.OnShowBegin(listed=True)", "PanelOnlyB.ShowAnimation", "PanelOnlyB.OnShowEnd",
            "WindowB.ShowAnimation", "WindowB.OnShowEnd(showAnimBag=0)",
        }, _journal.Lines);
        Assert.False(_a.GameObject.ActiveSelf);
        Assert.Equal(new[] { "PanelShared", "PanelOnlyB" }, Shown());
        // A is hidden but remains below B, which is why B's first hook printed stack=2.
        Assert.Equal(new[] { "WindowB", "WindowA" }, Stack());
    }

    [Fact]
    public void Without_the_close_animation_the_previous_window_is_hidden_within_the_same_call()
    {
        Open(_a);
        _journal.Clear();
        // Nothing ever completes this gate. If the hide animation ran despite the false flag, the
        // opening would hang and the completion check in Open would fail.
        _a.Gates.Hide = new TaskCompletionSource();
        Open(_b, anim: false);
        Assert.DoesNotContain("WindowA.HideAnimation", _journal.Lines);
        // Index 1 is the line right after OnHideBegin, so nothing came between the two hooks.
        Assert.Equal("WindowA.OnHideEnd(active=True, hideAnimBag=0)", _journal.Lines[1]);
        Assert.Same(_b, _ui.CurrentWindow.Value);
    }

    [Fact]
    public void The_window_becomes_current_only_after_its_show_begins_and_its_animation_holds_the_end()
    {
        _a.Gates.Show = new TaskCompletionSource();
        var opening = _ui.OpenWindow(_a);
        // OnShowBegin still sees no current window, as the first test shows, yet here A is current
        // while its animation is held. The change thus falls between those two hooks.
        Assert.Same(_a, _ui.CurrentWindow.Value);
        Assert.Equal("WindowA.ShowAnimation", _journal.Lines[^1]);
        _a.Gates.Show.SetResult();
        Runtime.StepFrames(1);
        Assert.True(opening.IsCompletedSuccessfully);
        Assert.Equal("WindowA.OnShowEnd(showAnimBag=0)", _journal.Lines[^1]);
    }

    [Fact]
    public void Hiding_leaves_the_stack_and_the_panels_and_clears_the_current_window_last()
    {
        Open(_a);
        _journal.Clear();
        string? lastHookAtNull = null;
        // Starts as true so that the check for false below can pass only if the callback really
        // ran.
        var activeAtNull = true;
        using var watch = _ui.CurrentWindow.AsObservable().Where(w => w == null).Subscribe(_ =>
        {
            lastHookAtNull = _journal.Lines.LastOrDefault();
            activeAtNull = _a.GameObject.ActiveSelf;
        });
        // Discards whatever the subscription may have delivered on subscribing, so the value
        // checked later comes from the hide.
        lastHookAtNull = null;
        Assert.True(_ui.HideWindow(_a, true).IsCompletedSuccessfully);
        Assert.Equal(new[] { "WindowA.OnHideBegin(showtimeBag=0, buttonsBag=0)", "WindowA.HideAnimation", "WindowA.OnHideEnd(active=True, hideAnimBag=0)" }, _journal.Lines);
        Assert.Equal("WindowA.OnHideEnd(active=True, hideAnimBag=0)", lastHookAtNull);
        Assert.False(activeAtNull);
        Assert.Null(_ui.CurrentWindow.Value);
        Assert.False(_a.GameObject.ActiveSelf);
        // Hiding does not pop the window or touch its panels; only closing does that.
        Assert.Equal(new[] { "WindowA" }, Stack());
        Assert.Equal(new[] { "PanelShared", "PanelOnlyA" }, Shown());
    }

    [Fact]
    public void Closing_the_top_window_shows_the_one_below_again_without_pushing_it_twice()
    {
        Open(_a);
        Open(_c);
        // C lists no panels, so opening it hid both of A's. That is why they go through a full
        // show again when A returns.
        Assert.Empty(Shown());
        _journal.Clear();
        // The false flag spares only C's hide animation: A and its panels still animate on return.
        // C is popped before A's first hook, which therefore prints stack=1.
        Assert.True(_ui.CloseWindow(_c, false).IsCompletedSuccessfully);
        Assert.Equal(new[]
        {
            "WindowC.OnHideBegin(showtimeBag=0, buttonsBag=0)", "WindowC.OnHideEnd(active=True, hideAnimBag=0)",
            "WindowA.OnShowBegin(active=True, current=null, stack=1)",
            "PanelShared.OnShowBegin(listed=True)", "PanelShared.ShowAnimation", "PanelShared.OnShowEnd",
            "PanelOnlyA.OnShowBegin(listed=True)", "PanelOnlyA.ShowAnimation", "PanelOnlyA.OnShowEnd",
            "WindowA.ShowAnimation", "WindowA.OnShowEnd(showAnimBag=0)",
        }, _journal.Lines);
        Assert.Equal(new[] { "WindowA" }, Stack());
        Assert.Same(_a, _ui.CurrentWindow.Value);
    }

    [Fact]
    public void Closing_the_only_window_hides_the_window_dependent_panels_and_leaves_the_others()
    {
        Open(_a);
        Assert.True(_ui.DisplayPanel(P<SelfPanel>()).IsCompletedSuccessfully);
        Assert.True(_ui.DisplayPanel(P<PopUp>()).IsCompletedSuccessfully);
        _journal.Clear();
        Assert.True(_ui.CloseCurrentWindow(false).IsCompletedSuccessfully);
        Assert.Null(_ui.CurrentWindow.Value);
        Assert.Empty(Stack());
        // Four panels were shown before the close; only the two tied to windows are gone, and the
        // others keep their order.
        Assert.Equal(new[] { "SelfPanel", "PopUp" }, Shown());
        // Last shown goes first.
        Assert.Equal(new[] { "PanelOnlyA.OnHideBegin", "PanelOnlyA.OnHideEnd", "PanelShared.OnHideBegin", "PanelShared.OnHideEnd" },
            _journal.Lines.Where(l => l.StartsWith("Panel", StringComparison.Ordinal)));
    }

    [Fact]
    public void Opening_a_window_keeps_the_shown_self_dependent_and_pop_up_panels()
    {
        Assert.True(_ui.DisplayPanel(P<SelfPanel>()).IsCompletedSuccessfully);
        Assert.True(_ui.DisplayPanel(P<PopUp>()).IsCompletedSuccessfully);
        Open(_a);
        Open(_c);
        Assert.Equal(new[] { "SelfPanel", "PopUp" }, Shown());
        // The list above would look the same if the panel had been hidden and shown again; the
        // missing hook rules that out.
        Assert.DoesNotContain("SelfPanel.OnHideEnd", _journal.Lines);
        Assert.DoesNotContain("PopUp.OnHideEnd", _journal.Lines);
    }

    [Fact]
    public void The_dependent_panels_the_next_window_does_not_list_are_hidden_last_shown_first()
    {
        Open(_a);
        // Shown by hand, although A does not list it. Opening C must remove it as well, and the
        // reverse of the showing order is PanelOnlyB, PanelOnlyA, PanelShared.
        Assert.True(_ui.DisplayPanel(P<PanelOnlyB>()).IsCompletedSuccessfully);
        _journal.Clear();
        Open(_c, anim: false);
        Assert.Empty(Shown());
        Assert.Equal(new[] { "PanelOnlyB.OnHideEnd", "PanelOnlyA.OnHideEnd", "PanelShared.OnHideEnd" },
            _journal.Lines.Where(l => l.StartsWith("Panel", StringComparison.Ordinal) && l.EndsWith("OnHideEnd", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_window_below_the_top_cannot_be_hidden_or_closed()
    {
        Open(_a);
        Open(_b);
        _journal.Clear();
        // Both calls end normally without running a hook, and each leaves one warning. A is on the
        // stack, but the messages still call it not opened, because only the top window counts.
        Assert.True(_ui.HideWindow(_a, true).IsCompletedSuccessfully);
        Assert.True(_ui.CloseWindow(_a, true).IsCompletedSuccessfully);
        Assert.Empty(_journal.Lines);
        Assert.Same(_b, _ui.CurrentWindow.Value);
        Assert.Equal(new[] { "WindowB", "WindowA" }, Stack());
        Assert.Equal(new[]
        {
            $"[UIManager]: Couldn't hide {typeof(WindowA).FullName} window. It is not opened.",
            $"[UIManager]: Couldn't close {typeof(WindowA).FullName} window. It is not opened.",
        }, Lines(LogLevel.Warning));
    }

    [Fact]
    public void Closing_with_no_window_warns_and_changes_nothing()
    {
        Assert.True(_ui.CloseCurrentWindow(true).IsCompletedSuccessfully);
        Assert.Equal(new[] { "[UIManager]: Nothing to close. There is no open window." }, Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_panel_hides_with_its_animation_only_when_asked_and_shows_once()
    {
        var panel = P<PanelOnlyB>();
        _ui.DisplayPanel(panel);
        // The second call must leave the shown panel alone, so only one OnShowBegin is written.
        _ui.DisplayPanel(panel);
        Assert.Single(_journal.Lines, l => l.StartsWith("PanelOnlyB.OnShowBegin", StringComparison.Ordinal));
        _journal.Clear();
        panel.Gates.Hide = new TaskCompletionSource();
        var hiding = _ui.HidePanel(panel, true);
        // Out of the list at once, still active until its animation ends.
        Assert.Empty(Shown());
        Assert.True(panel.GameObject.ActiveSelf);
        panel.Gates.Hide.SetResult();
        Runtime.StepFrames(1);
        Assert.True(hiding.IsCompletedSuccessfully);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(new[] { "PanelOnlyB.OnHideBegin", "PanelOnlyB.HideAnimation", "PanelOnlyB.OnHideEnd" }, _journal.Lines);
        _journal.Clear();
        // The panel has already left the list, so hiding it again completes at once and runs no
        // hook.
        Assert.True(_ui.HidePanel(panel, true).IsCompletedSuccessfully);
        Assert.Empty(_journal.Lines);
    }

    [Fact]
    public void Hide_all_ui_closes_the_window_and_hides_every_panel_without_animations()
    {
        Open(_a);
        _ui.DisplayPanel(P<SelfPanel>());
        _ui.DisplayPanel(P<PopUp>());
        _journal.Clear();
        // Nothing is awaited and no frame is stepped before the checks, so everything must be
        // hidden when the call returns.
        _ui.HideAllUI();
        Assert.Null(_ui.CurrentWindow.Value);
        Assert.Empty(Stack());
        Assert.Empty(Shown());
        // The lines of WindowA.OnHideEnd contain hideAnimBag, which does not match the word
        // searched for; only the two animation hooks would.
        Assert.DoesNotContain(_journal.Lines, l => l.Contains("Animation", StringComparison.Ordinal));
        Assert.Contains("SelfPanel.OnHideEnd", _journal.Lines);
        Assert.Contains("PopUp.OnHideEnd", _journal.Lines);
    }

    [Fact]
    public void Opening_by_class_waits_for_a_later_registration_and_through_the_facade_too()
    {
        var journal = new Journal();
        Recreate(Runtime.Platform);
        // WindowC is there as a start-up entry so that WindowA has to wait for a later frame.
        // Without one, WindowA would be made at once and the call below would have nothing to wait
        // for.
        var ui = BuildManager(Config((TemplateFor<WindowC>(journal), true), (TemplateFor<WindowA>(journal), false)));
        var opening = UIM.OpenWindow<WindowA>();
        Assert.False(opening.IsCompleted);
        Runtime.StepFrames(2);
        Assert.True(opening.IsCompletedSuccessfully);
        Assert.IsType<WindowA>(ui.CurrentWindow.Value);
    }

    [Fact]
    public void Opening_a_class_that_never_registers_ends_after_the_time_out_without_effect()
    {
        Recreate(Runtime.Platform);
        var ui = BuildManager(Config());
        var opening = ui.OpenWindow<WindowB>();
        // Just past the default limit of 30 seconds. The task then completes without an exception,
        // no window becomes current, and the time-out is logged once.
        AdvanceRealSeconds(31);
        Assert.True(opening.IsCompletedSuccessfully);
        Assert.Null(ui.CurrentWindow.Value);
        Assert.Single(Lines(LogLevel.Error), l => l.Contains("registration timed out", StringComparison.Ordinal));
    }
}
