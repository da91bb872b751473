/*
 * Checks the manager registry, where a manager is catalogued when created but can be resolved only
 * once its initialisation has ended. Tests spawn the fixture managers, hold them open through
 * MAlpha.NextGate and look them up with Resolve, which answers at once, or ResolveAsync, which
 * waits. Waits time out on the manual wall clock while initialisation goes on in frames, so each
 * test moves the one it needs. Captured log lines are compared in full where the wording is part
 * of the contract.
 */
using Quorlan.Engine;
using R3;
using Stavren.Core.ManagersCore;
using ManagersFacade = Stavren.Core.ManagersCore.Managers;

namespace Quorlan.Game.Tests.Managers;

public sealed class ManagersContainerTests : ManagerTestBase
{
    private const string AlphaName = "Quorlan.Game.Tests.Managers.MAlpha";

    [Fact]
    public void Catalogue_follows_creation_order_and_registration_follows_initialisation()
    {
        // Has to be set before the spawn, since MAlpha reads the gate as its initialisation
        // starts.
        MAlpha.NextGate = new TaskCompletionSource();
        var alpha = Spawn<MAlpha>();
        var beta = Spawn<MBeta>();
        Spawn<MAborting>();

        Assert.Equal(new[] { typeof(MAlpha), typeof(MBeta), typeof(MAborting) }, ManagersContainer.Instance!.CatalogedManagersTypes);
        // Alpha is still initialising and Beta waits for it.
        Assert.Null(ManagersFacade.Resolve<MAlpha>());
        Assert.Null(ManagersFacade.Resolve<MBeta>());

        MAlpha.NextGate.SetResult();
        Runtime.StepFrames(1);
        Assert.Same(alpha, ManagersFacade.Resolve<MAlpha>());
        Assert.Same(beta, ManagersFacade.Resolve<MBeta>());
        Assert.Same(alpha, beta.Alpha);
        // Giving up leaves the type in the catalogue, as asserted above, but it never becomes
        // resolvable.
        Assert.Null(ManagersFacade.Resolve<MAborting>());
    }

    [Fact]
    public void Resolving_a_registered_manager_completes_at_once_without_log_lines()
    {
        var alpha = Spawn<MAlpha>();
        // Drops the lines written while spawning, so the check covers the resolve call alone.
        LogSink.Clear();
        var task = ManagersFacade.ResolveAsync<MAlpha>();
        Assert.Same(alpha, ResultOf(task));
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void A_waiter_wakes_in_the_frame_of_the_registration()
    {
        var task = ManagersFacade.ResolveAsync<MAlpha>();
        Runtime.StepFrames(3);
        Assert.False(task.IsCompleted);

        MAlpha? alpha = null;
        // The spawn happens inside a frame's update, and the wait must be over by the end of that
        // same step, with no further frame.
        InNextFrame(() => alpha = Spawn<MAlpha>());
        Assert.Same(alpha, ResultOf(task));
    }

    [Fact]
    public void A_manager_that_never_registers_times_out_after_thirty_real_seconds()
    {
        var task = ManagersFacade.ResolveAsync<MAlpha>();
        AdvanceRealSeconds(29.9);
        Assert.False(task.IsCompleted);
        Assert.Empty(Lines(LogLevel.Error));

        // Brings the wall clock to 30 seconds exactly. The wait then ends with a null result and
        // not with an exception.
        AdvanceRealSeconds(0.1);
        Assert.Null(ResultOf(task));
        var errors = Lines(LogLevel.Error);
        Assert.Equal(2, errors.Length);
        Assert.Equal("[ManagersContainer]: Awaiting for " + AlphaName + " Manager timed out!", errors[0]);
        Assert.StartsWith("StackTrace: ", errors[1]);
        // The logged stack contains this test's name, so it points to the caller that asked and
        // not to the frame in which the time-out fired.
        Assert.Contains(nameof(A_manager_that_never_registers_times_out_after_thirty_real_seconds), errors[1]);
    }

    [Fact]
    public void Game_time_does_not_drive_the_time_out()
    {
        var task = ManagersFacade.ResolveAsync<MAlpha>();
        // These 2400 frames are 40 seconds of game time at 60 frames a second, past the limit, but
        // the manual wall clock has not moved.
        Runtime.StepFrames(60 * 40);
        Assert.False(task.IsCompleted);
    }

    [Fact]
    public async Task The_start_up_wait_spends_thirty_seconds_on_a_type_that_never_registers_and_none_on_one_that_gave_up()
    {
        Spawn<MAborting>();
        Spawn<MNeverReady>();
        var alpha = Spawn<MAlpha>();
        var wait = ManagersFacade.AllManagersRegistration();
        var gaveUp = ManagersFacade.ResolveAsync<MAborting>();

        // MAborting gave up during its spawn, so waiting for it ends at once with null and uses
        // none of the thirty seconds.
        Assert.True(gaveUp.IsCompletedSuccessfully);
        Assert.Null(await gaveUp);
        AdvanceRealSeconds(29.9);
        Assert.False(wait.IsCompleted);
        AdvanceRealSeconds(0.1);
        // The general wait also ends successfully after a time-out, so start-up goes on without
        // the manager that never became ready.
        Assert.True(wait.IsCompletedSuccessfully);

        var timeOuts = Lines(LogLevel.Error).Where(l => l.EndsWith("Manager timed out!")).ToArray();
        Assert.Equal(new[] { "[ManagersContainer]: Awaiting for Quorlan.Game.Tests.Managers.MNeverReady Manager timed out!" }, timeOuts);
        Assert.Contains("<b>[MAborting]:</b> CoreConfig is not stated", Lines(LogLevel.Error));
        Assert.Null(ManagersFacade.Resolve<MAborting>());
        Assert.Same(alpha, ManagersFacade.Resolve<MAlpha>());
    }

    [Fact]
    public void A_needed_manager_that_gives_up_is_reported_and_after_a_halt_no_wait_ends_nor_times_out()
    {
        Type? failed = null;
        // Subscribed before the spawn, because MAborting gives up while it is being spawned and
        // the notice would otherwise be missed.
        using var watch = ManagersContainer.Instance!.FailedToStart.Subscribe(t => failed = t);
        Spawn<MNeverReady>();
        var pending = ManagersFacade.ResolveAsync<MNeverReady>();
        Spawn<MAborting>();

        Assert.Equal(typeof(MAborting), failed);
        ManagersContainer.Instance!.Halt();
        // One wait began before the halt and one after it. Twice the time limit then passes, and
        // neither may end or log a time-out.
        var later = ManagersFacade.ResolveAsync<MAlpha>();
        AdvanceRealSeconds(60);

        Assert.False(pending.IsCompleted);
        Assert.False(later.IsCompleted);
        Assert.DoesNotContain(Lines(LogLevel.Error), l => l.Contains("timed out"));
    }

    [Fact]
    public void A_second_manager_of_a_type_is_rejected_and_the_first_stays()
    {
        var first = Spawn<MAlpha>("First");
        var second = Spawn<MAlpha>("Second");

        var errors = Lines(LogLevel.Error);
        // The second manager is turned away twice, first by the catalogue and then at
        // registration, each with its own line. Only the registration line names the object.
        Assert.Equal(new[]
        {
            "[ManagersContainer]: Couldn't add " + AlphaName + " manager to catalog Another instance of this manager is already added.",
            "[ManagersContainer]: Couldn't register manager " + AlphaName + " -> Second! Another instance of this manager is already registered.",
        }, errors);
        Assert.Single(ManagersContainer.Instance!.CatalogedManagersTypes);
        Assert.Same(first, ManagersFacade.Resolve<MAlpha>());

        // The rejected one going inactive leaves the working one registered.
        second.GameObject.SetActive(false);
        Assert.Same(first, ManagersFacade.Resolve<MAlpha>());
    }

    [Fact]
    public void Deactivation_unregisters_clears_the_bag_and_reactivation_registers_again()
    {
        var alpha = Spawn<MAlpha>();
        // The bag holds two entries here, of which MAlpha adds one itself during initialisation.
        Assert.Equal(1, alpha.LifetimeDisposables.Count - 1);

        alpha.GameObject.SetActive(false);
        Assert.Null(ManagersFacade.Resolve<MAlpha>());
        Assert.Equal(1, alpha.Disables);
        // A count of 0 seen inside the hook shows that the bag is cleared before OnManagerDisable
        // runs, so a manager cannot use its entries there.
        Assert.Equal(0, alpha.BagCountAtDisable);

        // A waiter started while it is away is woken by its return, not handed the old registration.
        var waiter = ManagersFacade.ResolveAsync<MAlpha>();
        Runtime.StepFrames(2);
        Assert.False(waiter.IsCompleted);

        alpha.GameObject.SetActive(true);
        Runtime.StepFrames(1);
        // Activation runs the whole initialisation again, and the waiter gets the same instance
        // back.
        Assert.Equal(2, alpha.Initializations);
        Assert.Same(alpha, ManagersFacade.Resolve<MAlpha>());
        Assert.Same(alpha, ResultOf(waiter));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_manager_deactivated_during_its_initialisation_does_not_register_from_it()
    {
        var gate = MAlpha.NextGate = new TaskCompletionSource();
        var alpha = Spawn<MAlpha>();
        alpha.GameObject.SetActive(false);
        // The first initialisation finishes only after the deactivation, and its late end must not
        // register the inactive manager.
        gate.SetResult();
        Runtime.StepFrames(2);
        Assert.Null(ManagersFacade.Resolve<MAlpha>());

        // Without a gate the initialisation completes inside SetActive, so the manager resolves
        // with no frame in between.
        MAlpha.NextGate = null;
        alpha.GameObject.SetActive(true);
        Assert.Same(alpha, ManagersFacade.Resolve<MAlpha>());
        Assert.Equal(2, alpha.Initializations);
    }

    [Fact]
    public void A_failing_initialisation_is_logged_and_the_manager_stays_unregistered()
    {
        // The exception does not escape from the spawn; it ends up in the error log with its
        // message.
        Spawn<MFailing>();
        Runtime.StepFrames(1);
        Assert.Null(ManagersFacade.Resolve<MFailing>());
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken set-up"));
    }

    [Fact]
    public void Forced_registration_registers_once_and_reports_a_second_attempt()
    {
        var gate = MAlpha.NextGate = new TaskCompletionSource();
        var alpha = Spawn<MAlpha>();
        // Registers while the gate is still closed, so before the initialisation has ended.
        alpha.ForceRegistration();
        Assert.Same(alpha, ManagersFacade.Resolve<MAlpha>());

        // The initialisation that ends later registers nothing more.
        gate.SetResult();
        Runtime.StepFrames(1);
        Assert.Empty(Lines(LogLevel.Error));

        // A repeated attempt is harmless and is logged as information, not as an error.
        alpha.ForceRegistration();
        Assert.Equal(new[] { "[Manager]: Manager " + AlphaName + " is already registered." }, Lines(LogLevel.Info));
    }

    [Fact]
    public void Declaring_an_engine_hook_is_reported_at_construction()
    {
        Spawn<MRude>();
        // The private Awake and the public OnEnable are both reported, so visibility makes no
        // difference. Sorting keeps the check free of reflection order.
        var errors = Lines(LogLevel.Error).Where(l => l.StartsWith("[Manager]: Prohibited")).Order().ToArray();
        Assert.Equal(new[]
        {
            "[Manager]: Prohibited method declared! Manager = Quorlan.Game.Tests.Managers.MRude; methodName = Awake",
            "[Manager]: Prohibited method declared! Manager = Quorlan.Game.Tests.Managers.MRude; methodName = OnEnable",
        }, errors);
        // Construction went on: the manager still works.
        Assert.NotNull(ManagersFacade.Resolve<MRude>());
    }

    [Fact]
    public void Destroying_a_manager_takes_its_type_out_of_the_catalogue()
    {
        var alpha = Spawn<MAlpha>();
        Spawn<MBeta>();
        // Destroying differs from deactivating: the type leaves the catalogue too, while MBeta
        // keeps its entry.
        GameObject.Destroy(alpha.GameObject);
        Runtime.StepFrames(1);
        Assert.Equal(new[] { typeof(MBeta) }, ManagersContainer.Instance!.CatalogedManagersTypes);
    }

    [Fact]
    public void Authoring_reset_names_the_object_after_the_manager()
    {
        var alpha = Spawn<MAlpha>("GameObject (3)");
        // The object takes the short type name, without the namespace.
        alpha.Reset();
        Assert.Equal("MAlpha", alpha.GameObject.Name);
    }

    [Fact]
    public void Registry_arguments_must_be_present()
    {
        // The container is there before any manager has been spawned, so the null check can be
        // reached directly.
        var container = ManagersContainer.Instance!;
        Assert.Equal("manager", Assert.Throws<ArgumentNullException>(() => container.RegisterManager<MAlpha>(null!)).ParamName);
        Assert.Equal("manager", Assert.Throws<ArgumentNullException>(() => container.UnregisterManager<MAlpha>(null!)).ParamName);
    }
}
