/*
 * Checks how entity and component systems take up and drop entities as components, objects and the
 * systems themselves are switched on and off. The tests build heroes, step frames through EcsTest
 * and compare the system's Calls journal with the entities or components it currently holds.
 * Component changes reach a system only at the end of a frame, whereas deactivating an object or
 * switching the system acts at once. That is why it matters where Frame is called.
 */
using Quorlan.Engine;
using Quorlan.Game.Tests.Ecs.Fixtures;
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Ecs;

public class EntitySystemTests : EcsTest
{
    /// <summary>
    /// No Entity is added here, yet the tests can fetch one: the entity components bring it along.
    /// Without beta the hero lacks a component that CSTracking requires.
    /// </summary>
    private static GameObject Hero(string name, bool beta = true)
    {
        var go = new GameObject(name);
        go.AddComponent<CAlpha>();
        if (beta) go.AddComponent<CBeta>();
        return go;
    }

    [Fact]
    public void Entities_that_suit_at_initialisation_are_taken_and_others_are_not()
    {
        var both = Hero("Both");
        Hero("AlphaOnly", beta: false);
        var excluded = Hero("Excluded");
        excluded.AddComponent<CExcluded>();
        Frame();

        // Created after the frame, when the entities' enabled sets are already filled. The
        // assertions follow with no further frame, so the system has to pick up existing entities
        // while it initialises.
        var system = new GameObject("Systems").AddComponent<CSTracking>();
        Assert.Equal(new[] { "registered:Both" }, system.Calls);
        Assert.Equal(new[] { both.GetComponent<Entity>()! }, system.AffectedEntities);
    }

    [Fact]
    public void Entity_follows_its_enabled_set_at_the_end_of_the_frame_and_loses_its_bag_when_dropped()
    {
        var system = new GameObject("Systems").AddComponent<CSTracking>();
        var hero = Hero("Hero", beta: false);
        Frame();
        Assert.Empty(system.Calls);

        // Gains its last required component: taken on the announcement at the end of that frame.
        var entity = hero.GetComponent<Entity>()!;
        entity.EnableComponent<CBeta>();
        Assert.Empty(system.Calls);
        Frame();
        Assert.Equal(new[] { "registered:Hero" }, system.Calls);
        // Kept in a variable because the bag is disposed when the entity is dropped, and a new one
        // is made when it is taken again.
        var first = system.Subscriptions[entity];

        // Gains an excluded component: dropped, and what was tied to it is disposed.
        entity.EnableComponent<CExcluded>();
        Frame();
        Assert.Equal(new[] { "registered:Hero", "unregistered:Hero" }, system.Calls);
        Assert.True(first.Disposed);
        Assert.Empty(system.AffectedEntities);

        // Loses it again, then its object is deactivated: dropped by the unregistration itself.
        entity.DisableComponent<CExcluded>();
        Frame();
        var second = system.Subscriptions[entity];
        hero.SetActive(false);
        // No frame is stepped after SetActive, so the second drop has to happen inside that call.
        Assert.Equal(new[] { "registered:Hero", "unregistered:Hero", "registered:Hero", "unregistered:Hero" }, system.Calls);
        Assert.True(second.Disposed);
        Assert.Empty(system.AffectedEntities);
    }

    [Fact]
    public void Disabled_system_drops_its_entities_and_bags_silently_and_takes_them_again_when_enabled()
    {
        var system = new GameObject("Systems").AddComponent<CSTracking>();
        var hero = Hero("Hero");
        Frame();
        var entity = hero.GetComponent<Entity>()!;
        var watched = system.Subscriptions[entity];

        system.Enabled = false;
        Assert.True(watched.Disposed);
        Assert.Empty(system.AffectedEntities);
        // The drop is silent: the journal gains no "unregistered" line although the entity and its
        // bag are gone.
        Assert.Equal(new[] { "registered:Hero" }, system.Calls);

        // While off it follows nothing.
        hero.SetActive(false);
        hero.SetActive(true);
        Frame();
        Assert.Single(system.Calls);

        system.Enabled = true;
        // Taken again within the Enabled setter itself, with no frame stepped, and given a fresh
        // bag that is not disposed.
        Assert.Equal(new[] { "registered:Hero", "registered:Hero" }, system.Calls);
        Assert.False(system.Subscriptions[entity].Disposed);
    }

    [Fact]
    public void Disposable_for_an_entity_the_system_does_not_follow_is_neither_kept_nor_disposed()
    {
        var system = new GameObject("Systems").AddComponent<CSTracking>();
        var stranger = Hero("Stranger", beta: false);
        Frame();
        var watched = new CSTracking.Watched();

        // Returns the same object that was passed in even though it is not kept, so calls can be
        // chained whether or not the entity is followed.
        Assert.Same(watched, watched.AddToEntityDisposable(system, stranger.GetComponent<Entity>()!));
        system.Enabled = false;
        // Switching the system off disposes the bags it holds, so a disposable still intact
        // afterwards was never put in one.
        Assert.False(watched.Disposed);
    }

    [Theory]
    [InlineData("disposable")]
    [InlineData("system")]
    [InlineData("entity")]
    public void AddToEntityDisposable_names_the_first_missing_argument(string missing)
    {
        var system = new GameObject("Systems").AddComponent<CSTracking>();
        var entity = new GameObject("Hero").AddComponent<Entity>();
        var watched = new CSTracking.Watched();

        // Everything after the missing one is missing too: the first one must be named.
        var e = Assert.Throws<ArgumentNullException>(() => missing switch
        {
            "disposable" => ((CSTracking.Watched)null!).AddToEntityDisposable(null!, null!),
            "system" => watched.AddToEntityDisposable(null!, null!),
            _ => watched.AddToEntityDisposable(system, null!),
        });
        Assert.Equal(missing, e.ParamName);
    }

    [Fact]
    public void Component_system_hands_over_components_and_empties_silently_when_disabled()
    {
        var system = new GameObject("Systems").AddComponent<CSAlpha>();
        var a = Hero("A", beta: false);
        var b = Hero("B", beta: false);
        Frame();
        Assert.Equal(new[] { "registered:A", "registered:B" }, system.Calls);
        // Compared as sets because the order of held components is not promised here, while the
        // order of Calls is checked just above.
        Assert.Equal(new[] { a.GetComponent<CAlpha>()!, b.GetComponent<CAlpha>()! }.ToHashSet(), system.AffectedComponents.ToHashSet());

        a.GetComponent<CAlpha>()!.Disable();
        Frame();
        Assert.Equal(new[] { "registered:A", "registered:B", "unregistered:A" }, system.Calls);

        system.Enabled = false;
        Assert.Empty(system.AffectedComponents);
        // B was still held when the system was switched off. The count staying at 3 shows that it
        // was let go without an "unregistered:B".
        Assert.Equal(3, system.Calls.Count);
    }

    [Fact]
    public void Removed_component_is_handed_back_to_its_system()
    {
        var system = new GameObject("Systems").AddComponent<CSAlpha>();
        var hero = Hero("Hero", beta: false);
        Frame();
        Rt.Destroy(hero.GetComponent<CAlpha>());
        // Gives the destruction time to take effect and the changed set time to be announced.
        Frames(2);

        Assert.Equal(new[] { "registered:Hero", "unregistered:Hero" }, system.Calls);
        Assert.Empty(system.AffectedComponents);
    }

    [Fact]
    public void Entity_system_with_a_slow_enable_takes_entities_only_once_it_completes()
    {
        // Built inactive, so that enabling, and with it the four-frame delay, begins only at
        // SetActive.
        var go = Inactive("Systems");
        var system = go.AddComponent<SlowTracking>();
        go.SetActive(true);
        Hero("Hero");
        // Two of the four delay frames have passed, so a suitable entity is already waiting but
        // must not be taken. The three frames further down make five, which is past the delay.
        Frames(2);
        Assert.Empty(system.AffectedEntities);
        Assert.False(system.Initialized.Value);

        Frames(3);
        Assert.True(system.Initialized.Value);
        Assert.Single(system.AffectedEntities);
    }

    [OnEntitiesWithComponents(typeof(CAlpha))]
    private sealed class SlowTracking : OnEntitySystem
    {
        /// <summary>
        /// The system counts as initialised once this task completes, so the returned delay decides
        /// when entities are first taken.
        /// </summary>
        protected override Task OnSystemEnable() => AsyncTask.DelayFrames(4);
    }
}
