/*
 * Checks the life of a system from activation through its asynchronous enable step to per-frame
 * calls, switching off and destruction, along with the catalogue that holds one system per type.
 * Most tests build a ScriptedSystem through Make, hold its enable step open with a task, step
 * frames and then read the system's counters. Others read the catalogue through SystemsContainer
 * or the Systems and ESystems entry points, or compare the captured error lines. Frames must be
 * stepped between an action and its check wherever the framework does its work inside a frame.
 */
using Quorlan.Engine;
using Quorlan.Game.Tests.Ecs.Fixtures;
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs;

public class SystemTests : EcsTest
{
    /// <summary>
    /// Looked up on every use, so no test holds on to an earlier instance; with no container
    /// present, the first member access throws.
    /// </summary>
    private SystemsContainer Container => SystemsContainer.Instance!;

    /// <summary>A scripted system on its own object; <paramref name="enable"/> is its enable step.</summary>
    private T Make<T>(Func<Task>? enable = null, string name = "Systems") where T : ScriptedSystem, new()
    {
        // Enable has to be set before activation: ScriptedSystem reads it in OnSystemEnable, and a
        // null there counts as a step that has completed at once.
        var go = Inactive(name);
        var system = go.AddComponent<T>();
        system.Enable = enable;
        go.SetActive(true);
        return system;
    }

    [Fact]
    public void Slow_enable_step_holds_back_every_per_frame_call_until_it_completes()
    {
        // The step takes three frames. After two, all counters are still zero; three more make
        // five, enough for initialisation and at least one call of each kind.
        var system = Make<ScriptedSystem>(() => AsyncTask.DelayFrames(3));
        Frames(2);
        Assert.False(system.Initialized.Value);
        Assert.Equal((0, 0, 0), (system.Updates, system.FixedUpdates, system.LateUpdates));

        Frames(3);
        Assert.True(system.Initialized.Value);
        Assert.True(system.Updates > 0 && system.FixedUpdates > 0 && system.LateUpdates > 0);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Deactivation_during_initialisation_cancels_it_and_a_new_activation_starts_afresh()
    {
        var gate = new TaskCompletionSource();
        var system = Make<ScriptedSystem>(() => gate.Task);
        Frame();
        system.Enabled = false;
        // Completing the gate only after the switch-off shows that the cancelled run cannot
        // initialise the system late.
        gate.SetResult();
        Frames(2);
        Assert.False(system.Initialized.Value);
        Assert.Equal(1, system.Disables);

        // The gate is complete by now, so the second run of the step has nothing to wait for. One
        // frame gives two enables in total and a single update, with none left over from the first
        // activation.
        system.Enabled = true;
        Frame();
        Assert.True(system.Initialized.Value);
        Assert.Equal(2, system.Enables);
        Assert.Equal(1, system.Updates);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Failing_enable_step_is_logged_and_leaves_the_system_uninitialised()
    {
        // The awaited frame makes the step return an unfinished task first, so the failure arrives
        // later through that task and not while the step is being called.
        var system = Make<ScriptedSystem>(async () =>
        {
            await AsyncTask.NextFrame();
            throw new InvalidOperationException("no config");
        });
        Frames(3);
        Assert.False(system.Initialized.Value);
        Assert.Equal(0, system.Updates);
        Assert.Contains(Errors, e => e.Contains("no config"));
    }

    [Fact]
    public void Waiting_for_all_systems_needs_one_catalogued_and_ignores_those_catalogued_after_the_snapshot()
    {
        // Nothing is catalogued yet, and the wait must stay open instead of completing over an
        // empty set.
        var wait = ESystems.AllSystemsInitialization();
        Frames(3);
        Assert.False(wait.IsCompleted);

        var gate = new TaskCompletionSource();
        Make<ScriptedSystem>(() => gate.Task);
        // These frames let the wait take its snapshot with only the first system in it. The second
        // system's task never completes, so the wait could not end if it were included.
        Frames(2);
        Make<SecondScriptedSystem>(() => new TaskCompletionSource().Task);
        Assert.False(wait.IsCompleted);

        gate.SetResult();
        Frame();
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void Waiting_by_tag_or_type_completes_when_those_systems_have_initialised()
    {
        var byTag = Systems.SystemsWithTagInitialization("gameplay");
        var byType = Systems.SystemInitialization<SecondScriptedSystem>();
        var gate = new TaskCompletionSource();
        // This type has no tag, so its initialisation must not satisfy the tag wait, even though
        // SecondScriptedSystem derives from it.
        Make<ScriptedSystem>();
        Frames(2);
        Assert.False(byTag.IsCompleted);

        // Carries the gameplay tag and is the awaited type, so this one gate holds back both
        // waits.
        Make<SecondScriptedSystem>(() => gate.Task);
        Frame();
        Assert.False(byTag.IsCompleted || byType.IsCompleted);
        gate.SetResult();
        Frame();
        Assert.True(byTag.IsCompletedSuccessfully && byType.IsCompletedSuccessfully);
    }

    [Fact]
    public void Tags_come_from_the_class_and_its_bases_without_duplicates_and_switch_only_their_systems()
    {
        var tagged = Make<TaggedSystem>();
        var second = Make<SecondScriptedSystem>();
        var plain = Make<ScriptedSystem>();
        // Sorted because the order of tags is not part of the rule, only their set: gameplay is
        // declared twice and must appear once.
        Assert.Equal(new[] { "gameplay", "hud", "ui" }, tagged.Tags.OrderBy(t => t));

        // A tag that no system carries is accepted and changes nothing.
        Systems.DisableSystemsWithTag("nobody");
        Assert.True(tagged.Enabled && second.Enabled && plain.Enabled);

        // Tagged and second both carry gameplay and go off; plain has no tags and stays on.
        ESystems.DisableSystemsWithTag("gameplay");
        Assert.Equal((false, false, true), (tagged.Enabled, second.Enabled, plain.Enabled));
        // Switching off does not remove a system from the catalogue, which is how the later calls
        // can still find it and switch it on.
        Assert.False(Container.CheckIfSystemEnabled(typeof(TaggedSystem)));
        Assert.True(Container.CheckIfSystemCataloged(typeof(TaggedSystem)));

        // Only tagged carries hud, so second stays off although it shares the gameplay tag with
        // it.
        Systems.EnableSystemsWithTag("hud");
        Assert.Equal((true, false, true), (tagged.Enabled, second.Enabled, plain.Enabled));

        Systems.DisableAllRegisteredSystems();
        Assert.False(tagged.Enabled || second.Enabled || plain.Enabled);
        ESystems.EnableAllRegisteredSystems();
        Assert.True(tagged.Enabled && second.Enabled && plain.Enabled);
    }

    [Fact]
    public void Second_system_of_a_type_is_reported_runs_uncatalogued_and_its_end_keeps_the_first()
    {
        var first = Make<ScriptedSystem>(name: "First");
        var second = Make<ScriptedSystem>(name: "Second");
        Frame();

        var error = Assert.Single(Errors);
        Assert.Equal("[SystemsContainer]: Couldn't add system to catalog Quorlan.Game.Tests.Ecs.Fixtures.ScriptedSystem -> Second! Another instance of this system is already added.", error);
        // Rejection from the catalogue does not stop the system itself: it still initialises and
        // gets its frame update.
        Assert.Equal(1, second.Updates);

        // Removing the rejected system must not clear the entry for the type. The bulk switch-off
        // proves it, as it still reaches the first system.
        Rt.Destroy(second.GameObject);
        Frame();
        Container.DisableAllRegisteredSystems();
        Assert.False(first.Enabled);

        Rt.Destroy(first.GameObject);
        Frame();
        Assert.False(Container.CheckIfSystemCataloged(typeof(ScriptedSystem)));
    }

    /// <summary>
    /// The attributes on DependentSystem name ScriptedSystem twice, yet a report lists it once.
    /// With neither system present a report has two lines, so the two reports give four.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "ScriptedSystem", "TaggedSystem" })]
    [InlineData(true, false, new[] { "TaggedSystem" })]
    [InlineData(true, true, new string[0])]
    public void Missing_or_switched_off_required_systems_are_reported_once_per_type(bool withScripted, bool withTagged, string[] missing)
    {
        if (withScripted) Make<ScriptedSystem>();
        if (withTagged) Make<TaggedSystem>();
        var go = new GameObject("Dependent");
        go.AddComponent<DependentSystem>();
        Frame();

        // Reported before the first frame and again after each initialisation.
        var expected = missing.Select(m =>
            $"<b>[DependentSystem]:</b> Missing required system! EntitySystem = Quorlan.Game.Tests.Ecs.Fixtures.DependentSystem; requiredSystem = Quorlan.Game.Tests.Ecs.Fixtures.{m}").ToList();
        // Compares the whole list, so the order of the lines counts and any unrelated error fails
        // the test.
        Assert.Equal(expected.Concat(expected), Errors);
    }

    [Fact]
    public void Required_system_switched_off_counts_as_missing()
    {
        // Leaves the system catalogued but disabled, which the requirement check must treat like
        // an absent one.
        Make<ScriptedSystem>().Enabled = false;
        Make<TaggedSystem>();
        new GameObject("Dependent").AddComponent<DependentSystem>();
        Frame();
        // Two lines, one from each of the two reports that DependentSystem makes.
        Assert.Equal(2, Errors.Count(e => e.EndsWith("requiredSystem = Quorlan.Game.Tests.Ecs.Fixtures.ScriptedSystem")));
    }

    [Fact]
    public void System_that_declares_engine_callbacks_is_reported_and_still_runs()
    {
        var system = new GameObject("Systems").AddComponent<ProhibitedSystem>();
        Frames(2);

        // Stripping the expected prefix leaves just the method names. A line with any other text
        // would stay whole and break the comparison.
        Assert.Equal(new[] { "OnEnable", "Update" }, Errors
            .Select(e => e.Replace("<b>[ProhibitedSystem]:</b> Prohibited method declared! System = Quorlan.Game.Tests.Ecs.Fixtures.ProhibitedSystem; methodName = ", ""))
            .OrderBy(n => n));
        // The declared Update adds 1000 per call, so exactly 2 after two frames shows that only
        // OnSystemUpdate ran.
        Assert.Equal(2, system.Updates);
    }

    /// <summary>
    /// The order is limited to the range from -50 to 50 and then raised by 200: 80 becomes 50 and
    /// gives 250, -99 becomes -50 and gives 150, and 37 is in range and gives 237.
    /// </summary>
    [Theory]
    [InlineData(80, 250)]
    [InlineData(-99, 150)]
    [InlineData(0, 200)]
    [InlineData(-50, 150)]
    [InlineData(37, 237)]
    public void Execution_order_is_clamped_and_offset(int order, int stored)
    {
        Assert.Equal(stored, new SystemExecutionOrderAttribute(order).ExecutionOrder);
    }

    /// <summary>
    /// Alone on its object, the system passes on its type name. With a second system beside it the
    /// object ends up as Systems, the name Make gave it, and takes neither type's name.
    /// </summary>
    [Theory]
    [InlineData(false, "ScriptedSystem")]
    [InlineData(true, "Systems")]
    public void Reset_names_the_object_after_its_only_system(bool shared, string name)
    {
        var system = Make<ScriptedSystem>();
        if (shared) system.GameObject.AddComponent<TaggedSystem>();
        system.Reset();
        Assert.Equal(name, system.GameObject.Name);
    }

    [Fact]
    public void Destroyed_system_leaves_the_catalogue()
    {
        var system = Make<ScriptedSystem>();
        Assert.Same(system, Container.CatalogedSystem(typeof(ScriptedSystem)));
        // Destroys the component and not its object, so the entry must go with the system itself.
        Rt.Destroy(system);
        Frame();
        Assert.False(Container.CheckIfSystemCataloged(typeof(ScriptedSystem)));
    }

    [Fact]
    public void Missing_catalogue_argument_is_an_argument_error()
    {
        var e = Assert.Throws<ArgumentNullException>(() => Container.AddSystemToCatalog(null!, typeof(ScriptedSystem)));
        Assert.Equal("system", e.ParamName);
        // The null is rejected before the catalogue changes, so the type passed along with it is
        // not entered.
        Assert.False(Container.CheckIfSystemCataloged(typeof(ScriptedSystem)));
    }

    [Fact]
    public void Automatic_creation_adds_marked_concrete_systems_to_the_container_once()
    {
        // One candidate for each case: marked itself, marked but abstract and so impossible to
        // create, marked through its base, and not marked.
        var candidates = new[]
        {
            typeof(HiddenFromScan<SystemTests>.Marked), typeof(HiddenFromScan<SystemTests>.MarkedBase),
            typeof(HiddenFromScan<SystemTests>.MarkedByBase), typeof(HiddenFromScan<SystemTests>.Unmarked),
        };
        SystemsContainer.RegisterAutomatically(candidates);
        // The second pass must find both systems present, create nothing and write one info line
        // for each.
        SystemsContainer.RegisterAutomatically(candidates);

        var created = Container.GameObject.GetComponents<BaseSystem>().Select(s => s.GetType()).ToList();
        Assert.Equal(new[] { typeof(HiddenFromScan<SystemTests>.Marked), typeof(HiddenFromScan<SystemTests>.MarkedByBase) }, created);
        Assert.True(Container.CheckIfSystemEnabled(typeof(HiddenFromScan<SystemTests>.MarkedByBase)));
        Assert.Equal(
            new[] { $"System {typeof(HiddenFromScan<SystemTests>.Marked)} is already registered.", $"System {typeof(HiddenFromScan<SystemTests>.MarkedByBase)} is already registered." },
            LogSink.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }

    [Fact]
    public void First_scene_load_creates_no_container_when_no_loaded_system_is_marked()
    {
        Rt.Scenes.Register("Empty", _ => { });
        Rt.Scenes.LoadScene("Empty");
        // Inactive objects are searched too, so a container that was created but switched off
        // would also fail this.
        Assert.Empty(Rt.Scenes.FindObjectsOfType<SystemsContainer>(includeInactive: true));
    }
}
