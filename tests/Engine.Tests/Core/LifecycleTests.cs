/*
 * Pins down when the engine calls a behaviour's hooks: on instantiation, activation, each frame,
 * destruction and quit. Recorders write "label.hook" into one shared journal, which the
 * constructor hands over through the static Recorder.Default and Dispose takes back. Most tests
 * build objects with Add or Tree, clear the journal once the setup noise is over, cause one event
 * and compare the entries that follow. ActionBehaviour is used where a test must act from inside a
 * hook.
 */
namespace Quorlan.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private readonly List<string> _journal = new();

    public LifecycleTests() => Recorder.Default = _journal;

    public override void Dispose()
    {
        Recorder.Default = null;
        base.Dispose();
    }

    private Recorder Add(GameObject go, string label)
    {
        // Set before the component is added, because Awake may run within AddComponent and already
        // writes the label.
        Recorder.NextLabel = label;
        var r = go.AddComponent<Recorder>();
        return r;
    }

    // A root with two recorders and a child with one; the child is inactive when asked.
    private Template Tree(bool rootActive = true, bool childActive = true) => new("Tree", root =>
    {
        Add(root, "A");
        Add(root, "B");
        var child = new GameObject("Child", root.Transform);
        Add(child, "C");
        child.SetActive(childActive);
        // Switched off last, after the recorders were added to an active root. The journal still
        // stays empty for an inactive tree, since a template's objects wake only when the builder
        // has finished.
        root.SetActive(rootActive);
    });

    [Fact]
    public void Instantiate_runs_awake_then_enable_per_component_parents_first()
    {
        var root = Rt.Instantiate(Tree());
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable" }, _journal);
        Assert.True(root.ActiveInHierarchy);
    }

    [Fact]
    public void Inactive_template_defers_awake_until_first_activation()
    {
        var root = Rt.Instantiate(Tree(rootActive: false));
        Assert.Empty(_journal);
        // The child itself is active, but an inactive parent makes it inactive in the hierarchy.
        Assert.False(root.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        root.SetActive(true);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable" }, _journal);
    }

    [Fact]
    public void Child_created_inactive_wakes_only_when_it_is_activated()
    {
        var root = Rt.Instantiate(Tree(childActive: false));
        Assert.DoesNotContain("C.Awake", _journal);
        _journal.Clear();
        root.Transform.GetChild(0).GameObject.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, _journal);
    }

    [Fact]
    public void Deactivate_and_reactivate_run_disable_and_enable_without_a_second_awake()
    {
        var root = Rt.Instantiate(Tree());
        _journal.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "A.OnDisable", "B.OnDisable", "C.OnDisable" }, _journal);
        _journal.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "A.OnEnable", "B.OnEnable", "C.OnEnable" }, _journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var root = Rt.Instantiate(Tree());
        // Lets Start and the first updates pass, so the journal holds only the frame of the
        // destruction.
        Frame();
        _journal.Clear();
        var destroyedDuringUpdate = false;
        var killer = new GameObject("Killer").AddComponent<ActionBehaviour>();
        killer.OnUpdate = () =>
        {
            GameObject.Destroy(root);
            // Read right after the call, to show that Destroy only marks the object.
            destroyedDuringUpdate = root.IsDestroyed;
        };
        Frame();
        Assert.False(destroyedDuringUpdate);
        Assert.True(root.IsDestroyed);
        // Still updated in the frame it was destroyed; torn down after LateUpdate.
        var disable = _journal.IndexOf("A.OnDisable");
        Assert.True(disable > _journal.LastIndexOf("C.LateUpdate"));
        // The whole tree is disabled first and destroyed after that, both parents first, and
        // nothing follows.
        Assert.Equal(new[] { "A.OnDisable", "B.OnDisable", "C.OnDisable", "A.OnDestroy", "B.OnDestroy", "C.OnDestroy" },
            _journal.Skip(disable));
        Assert.DoesNotContain(root, Rt.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Objects_that_never_woke_get_no_destroy_hook()
    {
        var root = Rt.Instantiate(Tree(rootActive: false));
        GameObject.Destroy(root);
        Frame();
        Assert.Empty(_journal);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_a_disabled_behaviour_is_not_updated()
    {
        var go = new GameObject("G");
        var a = Add(go, "A");
        // A frame as long as the fixed step gives exactly one FixedUpdate per frame.
        Frames(2, Time.FixedDeltaTime);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, _journal);
        _journal.Clear();
        a.Enabled = false;
        Frame();
        // OnDisable comes from the assignment itself; the frame after it adds nothing.
        Assert.Equal(new[] { "A.OnDisable" }, _journal);
    }

    [Fact]
    public void Each_hook_runs_in_enable_order_skipping_one_disabled_earlier_in_the_pass_and_a_reenabled_one_comes_last()
    {
        var go = new GameObject("G");
        var a = Add(go, "A");
        var killer = go.AddComponent<ActionBehaviour>();
        var b = Add(go, "B");
        var c = Add(go, "C");
        Frame();
        // Drops Awake, OnEnable, Start and the first updates, leaving one frame to compare.
        _journal.Clear();
        // The killer takes Update and LateUpdate but not FixedUpdate: B is skipped in both passes it follows.
        killer.OnUpdate = () => b.Enabled = false;
        killer.OnLateUpdate = () => { };
        Frame(Time.FixedDeltaTime);
        // B still gets FixedUpdate, which runs before Update. Once the killer has disabled it, it
        // misses Update in the same pass and LateUpdate after it.
        Assert.Equal(new[] { "A.FixedUpdate", "B.FixedUpdate", "C.FixedUpdate", "A.Update", "B.OnDisable", "C.Update", "A.LateUpdate", "C.LateUpdate" }, _journal);
        // Without this the killer would disable B again in the next frame.
        killer.OnUpdate = null;
        // Switching off and on again moves A behind C. B is enabled after that and goes last, so
        // the order becomes C, A, B in all three passes.
        a.Enabled = false;
        a.Enabled = true;
        b.Enabled = true;
        _journal.Clear();
        Frame(Time.FixedDeltaTime);
        Assert.Equal(new[] { "C.FixedUpdate", "A.FixedUpdate", "B.FixedUpdate", "C.Update", "A.Update", "B.Update", "C.LateUpdate", "A.LateUpdate", "B.LateUpdate" },
            _journal.Where(e => e.EndsWith("Update")));
    }

    [Fact]
    public void A_behaviour_added_during_update_starts_on_the_next_frame()
    {
        Recorder? late = null;
        var spawner = new GameObject("S").AddComponent<ActionBehaviour>();
        // Only the first update creates the object; later ones find the variable filled.
        spawner.OnUpdate = () => late ??= Add(new GameObject("Late"), "L");
        Frame();
        Assert.Equal(new[] { "L.Awake", "L.OnEnable" }, _journal);
        Frame();
        // Entries 0 and 1 are Awake and OnEnable from the frame before, so Start is the first
        // thing the new frame adds.
        Assert.Equal("L.Start", _journal[2]);
        Assert.Contains("L.Update", _journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var bad = new GameObject("Bad").AddComponent<ActionBehaviour>();
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        // Added after the failing one, so its update comes later in the pass and would be lost if
        // the exception ended it.
        var good = Add(new GameObject("Good"), "G");
        Frame();
        Assert.Contains("G.Update", _journal);
        Assert.True(LogSink.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Quit_runs_application_quit_hooks_of_live_behaviours()
    {
        Rt.Instantiate(Tree(childActive: false));
        _journal.Clear();
        Rt.Quit();
        // C never woke, so it is not told about the quit.
        Assert.Equal(new[] { "A.OnApplicationQuit", "B.OnApplicationQuit" }, _journal);
    }

    [Fact]
    public void Instantiate_places_the_root_before_awake_runs()
    {
        var seen = System.Numerics.Vector3.Zero;
        // The hook can be assigned after AddComponent because Awake waits until the builder is
        // done, and by then the position has been applied as well.
        var t = new Template("P", root => root.AddComponent<ActionBehaviour>().OnAwake = b => seen = b.Transform.Position);
        Rt.Instantiate(t, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), seen);
    }
}
