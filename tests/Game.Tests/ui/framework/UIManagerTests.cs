/*
 * Checks how the UI manager sets itself up, creates and registers entities, reports failures and
 * answers through the static facade; the order of window hooks is tested elsewhere. A test builds
 * a manager from a list of templates, and start-up entries are already created when BuildManager
 * returns. It then steps frames for later entries or advances real time for time-outs, and reads
 * the container children, the resolved entities or the captured log lines. Gates that hold a
 * creation step must therefore be set inside the template, before the manager exists.
 */
using Quorlan.Engine;
using Quorlan.Game.Tests.Managers;
using Registry = Stavren.Core.ManagersCore.Managers;
using Stavren.Core.UI;
using static Quorlan.Game.Tests.UI.UIFixtures;

namespace Quorlan.Game.Tests.UI;

public sealed class UIManagerTests : ManagerTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no lines carry over from one test
    /// to another.
    /// </summary>
    private readonly Journal _journal = new();

    /// <summary>
    /// Ties the template to this test's journal; the name matters when two templates of one class
    /// have to be told apart.
    /// </summary>
    private Template T<TEntity>(string? name = null) where TEntity : Component, IJournaling, new() => TemplateFor<TEntity>(_journal, name);

    private static string[] Children(Transform t) => t.Children.Select(c => c.Name).ToArray();

    [Fact]
    public void The_containers_stand_under_the_canvas_in_drawing_order_with_the_overlay_last()
    {
        var ui = BuildManager(Config());
        Assert.Equal(new[] { "DefaultParent", "Windows", "WindowDependentPanels", "SelfDependentPanels", "PopUpPanels", "FadeImage" },
            Children(ui.Transform));
        // Assert.All also passes on an empty sequence, so this check relies on the one above
        // having found the six children.
        Assert.All(ui.Transform.Children, c => Assert.Equal(5, c.GameObject.Layer));
        Assert.Same(ui, Registry.Resolve<UIManager>());
        Assert.Same(ui.GameObject.GetComponent<Quorlan.Engine.UI.Canvas>(), ui.MainCanvas);
    }

    [Fact]
    public void Each_entity_lands_in_the_container_of_its_kind_and_a_plain_panel_stays_under_default_parent()
    {
        var ui = BuildManager(Config((T<WindowA>(), true), (T<PanelShared>(), true), (T<SelfPanel>(), true), (T<PopUp>(), true), (T<PlainPanel>(), true)));
        Runtime.StepFrames(2);
        Transform Container(string name) => ui.Transform.Find(name)!;
        // Comparing the full child list also proves that no entity of another kind strayed into
        // this container.
        Assert.Equal(new[] { "WindowA" }, Children(Container("Windows")));
        Assert.Equal(new[] { "PanelShared" }, Children(Container("WindowDependentPanels")));
        Assert.Equal(new[] { "SelfPanel" }, Children(Container("SelfDependentPanels")));
        Assert.Equal(new[] { "PopUp" }, Children(Container("PopUpPanels")));
        Assert.Equal(new[] { "PlainPanel" }, Children(Container("DefaultParent")));
        // Parked hidden until shown.
        Assert.All(new[] { "Windows", "WindowDependentPanels", "DefaultParent" }, n => Assert.False(Container(n).GetChild(0).GameObject.ActiveSelf));
    }

    [Fact]
    public void Start_up_entries_are_made_in_the_first_frame_and_the_others_one_per_frame_after_it()
    {
        // The start-up entries stand second and fourth, yet they come first. The remaining two
        // follow in list order: WindowA after one frame, WindowB after two.
        var ui = BuildManager(Config((T<WindowA>(), false), (T<PanelShared>(), true), (T<WindowB>(), false), (T<SelfPanel>(), true)));
        bool Has<TE>() where TE : UIEntity => ui.ResolveUIEntity<TE>() != null;

        // No frame has been stepped yet, so these two were created and registered while the
        // manager was being instantiated.
        Assert.True(Has<PanelShared>() && Has<SelfPanel>());
        Assert.False(Has<WindowA>());
        Runtime.StepFrames(1);
        Assert.True(Has<WindowA>());
        Assert.False(Has<WindowB>());
        Runtime.StepFrames(1);
        Assert.True(Has<WindowB>());
    }

    [Fact]
    public void Without_start_up_entries_the_first_later_entry_is_made_at_once()
    {
        var ui = BuildManager(Config((T<WindowA>(), false), (T<WindowB>(), false)));
        // With no start-up entries to make first, WindowA does not wait for a frame; WindowB still
        // comes one frame later.
        Assert.NotNull(ui.ResolveUIEntity<WindowA>());
        Assert.Null(ui.ResolveUIEntity<WindowB>());
        Runtime.StepFrames(1);
        Assert.NotNull(ui.ResolveUIEntity<WindowB>());
    }

    [Fact]
    public void Registration_is_by_concrete_class_only()
    {
        var ui = BuildManager(Config((T<WindowA>(), true)));
        Assert.IsType<WindowA>(ui.ResolveUIEntity(typeof(WindowA)));
        Assert.Null(ui.ResolveUIEntity(typeof(UIWindow)));
        Assert.Null(ui.ResolveUIEntity<JournalWindow>());
        // The wait by base class must stay open although a WindowA is registered: lookup does not
        // fall back to derived classes. Two frames are far short of the 30 second time-out, so an
        // open task here means no match was found.
        var byBase = ui.ResolveUIEntityAsync(typeof(UIWindow), 30);
        Runtime.StepFrames(2);
        Assert.False(byBase.IsCompleted);
    }

    [Fact]
    public void An_entity_becomes_resolvable_only_once_its_creation_step_has_finished()
    {
        var gate = new TaskCompletionSource();
        // The gate goes in through the template because creation starts inside BuildManager, and
        // OnCreation would already have passed a gate set afterwards.
        var ui = BuildManager(Config((TemplateFor<WindowA>(_journal, configure: w => w.Gates.Creation = gate), true)));
        var waiting = ui.ResolveUIEntityAsync<WindowA>(30);
        Runtime.StepFrames(5);
        Assert.Null(ui.ResolveUIEntity<WindowA>());
        Assert.False(waiting.IsCompleted);

        gate.SetResult();
        Runtime.StepFrames(1);
        Assert.IsType<WindowA>(ResultOf(waiting));
        // Registration alone does not show the window; it stays inactive until something opens it.
        Assert.False(ResultOf(waiting)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_class_that_never_registers_times_out_after_thirty_real_seconds_with_its_name()
    {
        var ui = BuildManager(Config());
        var waiting = ui.ResolveUIEntityAsync(typeof(WindowC), UIManager.DEFAULT_TIMEOUT);
        // The two advances bracket the limit: at 29.5 seconds the wait is still open, at 30.5 it
        // has ended. It ends with null and one error line, not with an exception.
        AdvanceRealSeconds(29.5);
        Assert.False(waiting.IsCompleted);
        AdvanceRealSeconds(1);
        Assert.Null(ResultOf(waiting));
        Assert.Equal(new[] { $"[UIManager]: Awaiting for UI Entity ({typeof(WindowC).FullName}) registration timed out!" }, Lines(LogLevel.Error));
    }

    [Fact]
    public void A_second_instance_of_a_class_is_refused_and_destroyed_and_the_first_stays()
    {
        // Both objects would otherwise be called WindowA, and the checks below could not tell
        // which of them survived.
        var first = T<WindowA>("First");
        var second = T<WindowA>("Second");
        var ui = BuildManager(Config((first, true), (second, true)));
        Runtime.StepFrames(1);
        Assert.Equal("First", ui.ResolveUIEntity<WindowA>()!.GameObject.Name);
        Assert.Null(ui.Transform.Find("Windows")!.Find("Second"));
        Assert.Equal(new[] { $"[UIManager]: Couldn't register ui entity {typeof(WindowA).FullName} -> Another instance of this entity is already registered." },
            Lines(LogLevel.Error));
    }

    [Fact]
    public void A_duplicate_announced_while_the_first_is_still_in_its_creation_step_leaves_the_first_registered()
    {
        // Both creation steps are held, so the second instance is announced while the first is not
        // yet registered. Opening the gates in turn lets First register and then finishes Second's
        // step, which must not replace it.
        var firstGate = new TaskCompletionSource();
        var secondGate = new TaskCompletionSource();
        var ui = BuildManager(Config(
            (TemplateFor<WindowA>(_journal, "First", w => w.Gates.Creation = firstGate), true),
            (TemplateFor<WindowA>(_journal, "Second", w => w.Gates.Creation = secondGate), true)));
        Runtime.StepFrames(1);
        firstGate.SetResult();
        Runtime.StepFrames(1);
        secondGate.SetResult();
        Runtime.StepFrames(2);
        Assert.Equal("First", ui.ResolveUIEntity<WindowA>()!.GameObject.Name);
        Assert.Null(ui.Transform.Find("Windows")!.Find("Second"));
        Assert.Single(Lines(LogLevel.Error), l => l.Contains("Another instance of this entity is already registered", StringComparison.Ordinal));
    }

    [Fact]
    public void An_entity_whose_creation_step_fails_stays_unregistered()
    {
        var gate = new TaskCompletionSource();
        var ui = BuildManager(Config((TemplateFor<WindowA>(_journal, configure: w => w.Gates.Creation = gate), true), (T<WindowB>(), true)));
        // The exception surfaces in WindowA's OnCreation. WindowB stands after it in the list and
        // must still register, so one failed creation does not stop the others.
        gate.SetException(new InvalidOperationException("creation broke"));
        Runtime.StepFrames(3);
        Assert.Null(ui.ResolveUIEntity<WindowA>());
        Assert.NotNull(ui.ResolveUIEntity<WindowB>());
    }

    [Fact]
    public void Deactivating_the_manager_clears_its_lifetime_subscriptions()
    {
        var ui = BuildManager(Config((T<WindowA>(), true)));
        Runtime.StepFrames(1);
        ui.GameObject.SetActive(false);
        // Announced after the manager went away: nothing listens any more, so it is never registered.
        ui.CreateEntity(new UIEntityData { Template = T<WindowB>(), LoadAtStartUp = true });
        // Switching the manager back on does not pick up the entity announced in between: three
        // frames later WindowB is still unknown, while WindowA has kept its registration.
        ui.GameObject.SetActive(true);
        Runtime.StepFrames(3);
        Assert.NotNull(ui.ResolveUIEntity<WindowA>());
        Assert.Null(ui.ResolveUIEntity<WindowB>());
    }

    [Fact]
    public void Without_a_record_the_manager_reports_it_and_removes_itself()
    {
        var ui = BuildManager(null);
        Runtime.StepFrames(1);
        // The whole list is compared, so the order counts: the missing record is reported first,
        // the removal second. The reference held by the test can still be read after the object is
        // destroyed.
        Assert.Equal(new[] { "[UIManager]: UIConfig should be stated!", "[UIManager]: Self destructed." }, Lines(LogLevel.Error));
        Assert.True(ui.IsDestroyed);
        Assert.Empty(ui.Transform.Children);
        Assert.Null(Registry.Resolve<UIManager>());
    }

    [Fact]
    public void A_template_without_an_entity_is_reported_and_the_next_entries_still_come()
    {
        // This template has a rectangle but no UI entity component. The manager must log it, leave
        // no object of that name under the default parent and go on to WindowA.
        var bare = new Template("Bare", root => Quorlan.Engine.UI.RectTransform.Of(root));
        var ui = BuildManager(Config((bare, true), (T<WindowA>(), true)));
        Runtime.StepFrames(1);
        Assert.NotNull(ui.ResolveUIEntity<WindowA>());
        Assert.Equal(new[] { "[UIConfig]: Bare should contain attached UIWindow script." }, Lines(LogLevel.Error));
        Assert.Null(ui.DefaultEntitiesParent!.Find("Bare"));
    }

    [Fact]
    public void Information_lines_are_written_only_when_enabled()
    {
        var ui = BuildManager(Config((T<WindowA>(), true)));
        // Only the start of the line is matched, since the text after "at" is not fixed by the
        // test.
        Assert.Contains(LogSink.Messages, m => m.StartsWith("[UIManager]: WindowA => instantiated at ", StringComparison.Ordinal));
        Assert.Contains(LogSink.Messages, m => m.StartsWith("[UIManager]: WindowA => registered at ", StringComparison.Ordinal));
        // Counts entries of every level, so a line written at another level would be caught as
        // well.
        var count = LogSink.Entries.Count;
        ui.LogEnabled = false;
        ui.Log("quiet");
        Assert.Equal(count, LogSink.Entries.Count);
    }

    [Fact]
    public void Deactivating_an_entity_clears_its_four_bags()
    {
        var ui = BuildManager(Config((T<WindowA>(), true)));
        var window = ui.ResolveUIEntity<WindowA>()!;
        window.GameObject.SetActive(true);
        foreach (var bag in new[] { window.ShowtimeDisposables, window.ButtonsBindingsDisposables, window.ShowAnimationDisposables, window.HideAnimationDisposables })
            bag.Add(R3.Disposable.Empty);
        window.GameObject.SetActive(false);
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { window.ShowtimeDisposables.Count, window.ButtonsBindingsDisposables.Count, window.ShowAnimationDisposables.Count, window.HideAnimationDisposables.Count });
    }

    [Fact]
    public void The_facade_reports_a_missing_manager_for_immediate_calls_and_does_nothing()
    {
        Assert.Null(UIM.ResolveUIEntity<WindowA>());
        UIM.HideAllUI();
        UIM.SetFadeColor(Color.Red);
        // No manager was built, so the three calls above log the same message once each, and the
        // resolve returns null.
        Assert.Equal(Enumerable.Repeat(UIM.ActionFailed, 3), Lines(LogLevel.Error));
    }

    [Fact]
    public void The_facade_waits_for_a_manager_that_registers_later_and_gives_up_after_thirty_seconds_without_one()
    {
        // Both calls start waiting before time moves, so a single advance of 31 seconds ends them
        // together. They complete normally, and the time-out shows only in the log.
        var fade = UIM.Fade(0);
        var open = UIM.OpenWindow<WindowA>();
        Assert.False(fade.IsCompleted);
        AdvanceRealSeconds(31);
        Assert.True(fade.IsCompletedSuccessfully && open.IsCompletedSuccessfully);
        Assert.Contains($"[ManagersContainer]: Awaiting for {typeof(UIManager).FullName} Manager timed out!", Lines(LogLevel.Error));

        var late = UIM.Fade(0);
        // Starting unfaded matters: the final alpha of 1 must then come from the waiting fade call
        // and not from the manager's initial state.
        var ui = BuildManager(Config(), startFaded: false);
        Runtime.StepFrames(1);
        Assert.True(late.IsCompletedSuccessfully);
        Assert.Equal(1f, ui.FadeGroup!.Alpha);
    }

    /// <summary>A UI manager with one more container, for pop-ups of its own kind, drawn over the others.</summary>
    private sealed class LayeredManager : UIManager
    {
        public override List<(GameObject Container, Type Kind)> GetHierarchyStructure()
        {
            var structure = base.GetHierarchyStructure();
            // A PopUp fits both this entry and the inherited one for pop-up panels. Index 0 makes
            // this one match first, and it also places Toasts right after DefaultParent, ahead of
            // Windows, in the child order.
            structure.Insert(0, (new GameObject("Toasts"), typeof(PopUp)));
            return structure;
        }
    }

    [Fact]
    public void A_derived_manager_can_add_containers_and_the_first_matching_kind_wins()
    {
        var template = T<PopUp>();
        // Built by hand because BuildManager always adds the plain UIManager.
        var ui = new Template("MainCanvas", root =>
        {
            root.AddComponent<Quorlan.Engine.UI.Canvas>();
            var manager = root.AddComponent<LayeredManager>();
            manager.UIConfig = Config((template, true));
        }).Instantiate().GetComponent<LayeredManager>()!;
        Assert.Equal(new[] { "DefaultParent", "Toasts", "Windows", "WindowDependentPanels", "SelfDependentPanels", "PopUpPanels", "FadeImage" },
            Children(ui.Transform));
        Assert.Equal(new[] { "PopUp" }, Children(ui.Transform.Find("Toasts")!));
        Assert.Empty(ui.Transform.Find("PopUpPanels")!.Children);
        // Registered under the base type it derives from, as every UI manager is.
        Assert.Same(ui, Registry.Resolve<UIManager>());
    }
}
