/*
 * Checks the pool manager, mostly through its static facade, by handing out and giving back
 * instances of one empty coin template. Each test first calls CreateManager, which builds the
 * manager from a template, with or without a spawn pool, and runs one frame. The tests then
 * compare parents, active flags, poses and log lines, using _pool to see where instances wait. The
 * last test leaves the pool out and checks that every facade call is refused with an error and has
 * no effect.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Pooling;
using Quorlan.Game.Tests.Managers;
using Stavren.Modules.Pool;
using ManagersFacade = Stavren.Core.ManagersCore.Managers;
using PoolFacade = Stavren.Modules.Pool.Pool;

namespace Quorlan.Game.Tests.Modules;

public sealed class MPoolTests : ManagerTestBase
{
    private const string NotInitialized = "[Pool]: Action failed. MPool is not initialized.";
    private readonly Template _coin = new("Coin", _ => { });
    /// <summary>
    /// Set while CreateManager builds its template; stays null when the manager is made without a
    /// pool.
    /// </summary>
    private SpawnPool? _pool;

    /// <summary>The manager with its spawn pool (moved and turned, so a pose that leaks from it shows).</summary>
    private MPool CreateManager(bool withPool = true)
    {
        var template = new Template("MPool", root =>
        {
            var manager = root.AddComponent<MPool>();
            if (!withPool) return;
            var stockyard = new GameObject("Stockyard", root.Transform);
            stockyard.Transform.Position = new Vector3(100, 5, -7);
            stockyard.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
            manager.SpawnPool = _pool = stockyard.AddComponent<SpawnPool>();
        });
        var made = Runtime.Instantiate(template).GetComponent<MPool>()!;
        // The tests rely on this frame having run: straight after it they use the facade or read
        // the errors of an aborted start.
        Runtime.Step(1.0 / 60.0);
        return made;
    }

    [Fact]
    public void Given_back_instances_wait_inactive_under_the_pool_and_are_handed_out_again()
    {
        CreateManager();
        var elsewhere = new GameObject("Elsewhere").Transform;
        var first = PoolFacade.Spawn(_coin, elsewhere)!;
        var second = PoolFacade.Spawn(_coin)!;
        Assert.Same(elsewhere, first.Parent);
        Assert.True(first.GameObject.ActiveInHierarchy);

        PoolFacade.Despawn(first.GameObject);
        PoolFacade.Despawn(second.GameObject);
        Assert.All([first, second], t =>
        {
            Assert.Same(_pool!.Transform, t.Parent);
            // ActiveSelf, not ActiveInHierarchy: the instance itself must be switched off, not
            // merely hidden by an inactive parent.
            Assert.False(t.GameObject.ActiveSelf);
        });
        Assert.Empty(_pool!.Spawned);

        var again = PoolFacade.Spawn(_coin, new Vector3(1, 2, 3), Quaternion.Identity)!;
        // The order of reuse is left open; only a newly made instance would fail here.
        Assert.True(again == first || again == second);
        Assert.True(again.GameObject.ActiveInHierarchy);
        // The pool stands at (100, 5, -7) and is turned, so a position taken relative to it would
        // land far from (1, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), again.Position) < 1e-4f);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void Despawning_through_a_component_and_despawning_all()
    {
        CreateManager();
        var holder = new GameObject("Holder");
        var a = PoolFacade.Spawn(_coin, Vector3.One, Quaternion.Identity, holder.Transform)!;
        var b = PoolFacade.Spawn(_coin, holder.Transform)!;
        // Serves only as a component through which to name the instance to give back.
        var marker = b.GameObject.AddComponent<FrameAction>();
        PoolFacade.Despawn(marker);
        Assert.Same(_pool!.Transform, b.Parent);
        Assert.False(b.GameObject.ActiveSelf);
        // Giving back b must not touch a, which stays out until DespawnAll.
        Assert.True(a.GameObject.ActiveSelf);

        PoolFacade.DespawnAll();
        Assert.Same(_pool.Transform, a.Parent);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Empty(holder.Transform.Children);

        // Nothing handed out: nothing moves, nothing is logged.
        var children = _pool.Transform.Children.ToArray();
        PoolFacade.DespawnAll();
        // The comparison covers order as well, so even a reshuffle of the waiting instances would
        // fail.
        Assert.Equal(children, _pool.Transform.Children);
        Assert.DoesNotContain(LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Spawning_at_a_local_pose_ignores_where_the_pool_put_the_instance()
    {
        var manager = CreateManager();
        var parent = new GameObject("Parent").Transform;
        // Moving and turning the parent makes local and world poses differ, so mixing them up
        // shows.
        parent.Position = new Vector3(-3, 0, 9);
        parent.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.5f, 0);
        var localPosition = new Vector3(2, 0, 1);
        var localRotation = Quaternion.CreateFromYawPitchRoll(0.25f, 0, 0);

        // Once fresh, once reused from where it was given back.
        foreach (var _ in new[] { 1, 2 })
        {
            var t = manager.Spawn(_coin, parent, localPosition, localRotation);
            Assert.Same(parent, t.Parent);
            Assert.True(Vector3.Distance(localPosition, t.LocalPosition) < 1e-4f);
            // For unit quaternions a dot product near 1 means nearly the same rotation, which
            // tolerates rounding where an exact comparison would not.
            Assert.True(Quaternion.Dot(localRotation, t.LocalRotation) > 0.9999f);
            manager.Despawn(t.GameObject);
        }
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. A name without an arm falls
    /// through to DespawnAll, so a new entry needs its own arm.
    /// </summary>
    public static TheoryData<string> FacadeCalls => new() { "spawn", "spawn under", "spawn at", "spawn local", "despawn", "despawn all" };

    [Theory, MemberData(nameof(FacadeCalls))]
    public void Without_a_spawn_pool_the_manager_aborts_and_the_facade_reports_each_call(string call)
    {
        CreateManager(withPool: false);
        Assert.Equal(["<b>[MPool]:</b> Stockyard not stated!", "<b>[MPool]:</b> Initialization failed!"], Lines(LogLevel.Error));
        Assert.Null(ManagersFacade.Resolve<MPool>());
        // Drops the two start-up errors so that the later check sees only what the facade call
        // logs.
        LogSink.Clear();

        var someone = new GameObject("Someone");
        var result = call switch
        {
            "spawn" => PoolFacade.Spawn(_coin),
            "spawn under" => PoolFacade.Spawn(_coin, someone.Transform),
            "spawn at" => PoolFacade.Spawn(_coin, Vector3.One, Quaternion.Identity),
            "spawn local" => PoolFacade.Spawn(_coin, someone.Transform, Vector3.One, Quaternion.Identity),
            "despawn" => Do(() => PoolFacade.Despawn(someone)),
            _ => Do(PoolFacade.DespawnAll),
        };
        // Says something only about the spawn calls, since Do returns null for the others whatever
        // happens.
        Assert.Null(result);
        Assert.Equal([NotInitialized], Lines(LogLevel.Error));
        Assert.Null(GameObject.Find("Coin"));
        // Matters for the despawn call, which must leave the object it was given active.
        Assert.True(someone.ActiveSelf);
    }

    /// <summary>
    /// Wraps a call without a result so that it fits the switch, whose arms all yield a Transform
    /// or null.
    /// </summary>
    private static Transform? Do(Action action)
    {
        action();
        return null;
    }
}
