/*
 * Checks how an entity registers with the container, how its set of enabled components follows its
 * components, and how lookups and component hooks behave. Listen subscribes to the container's
 * three announcements and writes each one into _events together with the set at that moment, so a
 * test compares a plain list of lines. Registration and unregistration are announced at once,
 * while component changes are gathered and announced at the end of the frame. A test therefore
 * calls Listen before or after the first frame depending on whether that first registration
 * matters to it.
 */
using Quorlan.Engine;
using Quorlan.Game.Tests.Ecs.Fixtures;
using R3;
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs;

public class EntityTests : EcsTest
{
    private readonly List<string> _events = new();

    private EntitiesContainer Container => EntitiesContainer.Instance!;

    /// <summary>Journals every announcement with the entity's enabled set at that moment.</summary>
    private void Listen()
    {
        // Sorted by name, so the journal text does not depend on the order in which the set yields
        // its types.
        static string Set(Entity e) => string.Join(",", e.EnabledComponents.Select(t => t.Name).OrderBy(n => n));
        Container.EntityRegistered.Subscribe(e => _events.Add($"registered {e.Name} [{Set(e)}]"));
        Container.EntityRegistrationUpdated.Subscribe(e => _events.Add($"updated {e.Name} [{Set(e)}]"));
        Container.EntityUnregistered.Subscribe(e => _events.Add($"unregistered {e.Name} [{Set(e)}]"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Activated_entity_is_announced_first_and_its_enabled_set_follows_at_the_end_of_the_frame(bool entityAuthored)
    {
        Listen();
        var template = new Template("Hero", root =>
        {
            // When false, the entity is brought in by the components added next; both ways must
            // give the same announcements.
            if (entityAuthored) root.AddComponent<Entity>();
            root.AddComponent<CAlpha>();
            root.AddComponent<CBeta>().Enabled = false;
        });
        var hero = template.Instantiate();
        Frame();

        // The set is still empty at registration and is filled by the update that follows. CBeta
        // is attached but switched off, so it does not appear.
        Assert.Equal(new[] { "registered Hero []", "updated Hero [CAlpha]" }, _events);
        var entity = hero.GetComponent<Entity>()!;
        Assert.Same(entity, hero.GetComponent<CAlpha>()!.Entity);
        Assert.Single(Container.RegisteredEntities, entity);
    }

    [Fact]
    public void Changes_within_one_frame_are_announced_once_after_the_updates()
    {
        var go = new GameObject("Hero");
        var alpha = go.AddComponent<CAlpha>();
        var beta = go.AddComponent<CBeta>();
        Frame();
        // Subscribed only after the first frame, which leaves the hero's own registration out of
        // the journal.
        Listen();

        alpha.Disable();
        beta.Disable();
        Assert.Empty(_events);
        Frame();
        // Two components changed but one line is expected: both changes are folded into a single
        // update that shows the final, empty set.
        Assert.Equal(new[] { "updated Hero []" }, _events);

        // Idle frames must add nothing, so an entity without changes is not announced again.
        Frames(3);
        Assert.Single(_events);
    }

    [Fact]
    public void Inactive_entity_keeps_its_old_set_and_announces_nothing_until_it_is_active_again()
    {
        var go = new GameObject("Hero");
        go.AddComponent<CAlpha>();
        var beta = go.AddComponent<CBeta>();
        Frame();
        var entity = go.GetComponent<Entity>()!;
        Listen();

        go.SetActive(false);
        beta.Disable();
        // Asks for an update directly while the object is inactive; the request must neither
        // change the set nor announce anything.
        entity.NeedToUpdateRegistration = true;
        entity.UpdateRegistration();
        Frames(2);
        Assert.Equal(new[] { "unregistered Hero [CAlpha,CBeta]" }, _events);
        Assert.Equal(new[] { typeof(CAlpha), typeof(CBeta) }.ToHashSet(), entity.EnabledComponents.ToHashSet());

        go.SetActive(true);
        Frame();
        // Registration still shows the old set with CBeta in it. The update at the end of that
        // frame then corrects it to CAlpha alone.
        Assert.Equal(new[] { "unregistered Hero [CAlpha,CBeta]", "registered Hero [CAlpha,CBeta]", "updated Hero [CAlpha]" }, _events);
    }

    [Fact]
    public void EnableComponent_adds_a_missing_component_and_switches_an_existing_one_on()
    {
        var go = new GameObject("Hero");
        var beta = go.AddComponent<CBeta>();
        beta.Disable();
        var entity = go.AddComponent<Entity>();

        var alpha = entity.EnableComponent<CAlpha>();
        Assert.Same(alpha, entity.EComponent<CAlpha>());
        // AddEComponent hands back the component that is already there instead of attaching a
        // second one, which the count at the end confirms.
        Assert.Same(alpha, entity.AddEComponent<CAlpha>());
        Assert.True(alpha.Enabled);
        Assert.Same(beta, entity.EnableComponent<CBeta>());
        Assert.True(beta.Enabled);
        // Both components are already on, but the set lags behind until the frame ends.
        Assert.Empty(entity.EnabledComponents);

        // Both reach the set at the end of the frame in which they first ran.
        Frame();
        Assert.Equal(new[] { typeof(CAlpha), typeof(CBeta) }.ToHashSet(), entity.EnabledComponents.ToHashSet());
        Assert.Single(go.GetComponents<CAlpha>());
    }

    [Fact]
    public void Lookups_are_by_exact_type_and_missing_components_are_quietly_ignored()
    {
        var go = new GameObject("Hero");
        var derived = go.AddComponent<CDerived>();
        var entity = go.AddComponent<Entity>();

        // CDerived is attached, yet asking for CBase finds nothing: the lookup compares the exact
        // type.
        Assert.Null(entity.EComponent<CBase>());
        Assert.Same(derived, entity.EComponent<CDerived>());
        Assert.Null(entity.EComponent<CAlpha>());
        entity.DisableComponent<CAlpha>();
        // Switching off a missing component must not attach it as a side effect.
        Assert.Null(go.GetComponent<CAlpha>());
        entity.DisableComponent<CDerived>();
        Assert.False(derived.Enabled);
    }

    [Fact]
    public void Register_and_unregister_announce_only_real_changes()
    {
        // The object stays inactive, so the entity does not register itself and each announcement
        // comes from the direct calls below.
        var entity = Inactive("Loose").AddComponent<Entity>();
        Listen();

        Container.UnregisterEntity(entity);
        Container.UpdateEntityRegistration(entity);
        Container.RegisterEntity(entity);
        Container.RegisterEntity(entity);
        Container.UpdateEntityRegistration(entity);
        Container.UnregisterEntity(entity);
        Container.UnregisterEntity(entity);

        // Seven calls leave three lines. Unregistering or updating an unknown entity, registering
        // it twice and unregistering it twice are all passed over in silence.
        Assert.Equal(new[] { "registered Loose []", "updated Loose []", "unregistered Loose []" }, _events);
    }

    [Fact]
    public void GetAllEntities_lists_the_active_entities_with_that_component_enabled()
    {
        GameObject Make(string name, bool alphaOn)
        {
            var go = new GameObject(name);
            go.AddComponent<CAlpha>().Enabled = alphaOn;
            go.AddComponent<CBeta>();
            return go;
        }
        Make("A", true);
        Make("B", false);
        var c = Make("C", true);
        Frame();
        // Deactivated after the frame and with no further one, so C has to leave both lists
        // immediately.
        c.SetActive(false);

        Assert.Equal(new[] { "A" }, EntityComponent<CAlpha>.GetAllEntities().Select(e => e.Name));
        // B is listed here although its CAlpha is off, because only the component asked for has to
        // be enabled.
        Assert.Equal(new[] { "A", "B" }, EntityComponent<CBeta>.GetAllEntities().Select(e => e.Name));
    }

    [Fact]
    public void Component_hooks_run_in_order_and_deactivation_clears_its_subscriptions_first()
    {
        var go = new GameObject("Hero");
        var alpha = go.AddComponent<CAlpha>();
        var sub = new BooleanDisposable();
        alpha.LifetimeDisposables.Add(sub);
        var disposedBeforeHook = false;
        // Runs inside the disable hook and notes whether the subscription was already disposed by
        // then.
        alpha.DuringDisable = () => disposedBeforeHook = sub.IsDisposed;

        go.SetActive(false);
        go.SetActive(true);
        alpha.LifetimeDisposables.Add(new BooleanDisposable());

        // Reactivation runs "enable" again but not "creation", which happens once for the
        // component's life.
        Assert.Equal(new[] { "creation", "enable", "disable", "enable" }, alpha.Calls);
        Assert.True(disposedBeforeHook);
        // The first disposable was removed from the bag on deactivation, so only the one added
        // after reactivation remains.
        Assert.Single(alpha.LifetimeDisposables);
    }

    [Fact]
    public void Component_that_declares_an_engine_callback_is_reported_and_still_works()
    {
        var go = new GameObject("Hero");
        var updating = go.AddComponent<CUpdating>();
        Frames(2);

        var error = Assert.Single(Errors);
        Assert.Equal("[EntityComponent]: Prohibited method declared! EntityComponent = Quorlan.Game.Tests.Ecs.Fixtures.CUpdating; methodName = Update", error);
        // Two frames give two updates: the forbidden callback is reported once as an error, but it
        // still runs.
        Assert.Equal(2, updating.Updates);
        Assert.Contains(typeof(CUpdating), go.GetComponent<Entity>()!.EnabledComponents);
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("attached late")]
    public void Components_removed_or_attached_after_the_entity_woke_are_reflected_in_the_set(string change)
    {
        var go = new GameObject("Hero");
        var alpha = go.AddComponent<CAlpha>();
        Frame();
        var entity = go.GetComponent<Entity>()!;

        if (change == "removed")
        {
            // Two frames are stepped after the destruction so that both the set and the lookup
            // have let go of the component.
            Rt.Destroy(alpha);
            Frames(2);
            Assert.Empty(entity.EnabledComponents);
            Assert.Null(entity.EComponent<CAlpha>());
        }
        else
        {
            // Attached after the entity has already built its set, so the new component has to
            // make itself known for the next end of frame.
            var beta = go.AddComponent<CBeta>();
            Frame();
            Assert.Contains(typeof(CBeta), entity.EnabledComponents);
            Assert.Same(beta, entity.EComponent<CBeta>());
        }
    }
}
