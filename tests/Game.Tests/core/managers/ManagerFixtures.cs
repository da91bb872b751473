/*
 * Provides managers that each end their initialisation in a different way: at once, behind a gate,
 * after another manager, by giving up, by throwing or not at all. FrameAction lets a test run code
 * inside a frame's update.
 */
using Quorlan.Engine;
using Stavren.Core.ManagersCore;

namespace Quorlan.Game.Tests.Managers;

// Small managers for the registry tests. A test can hold an initialisation open through its gate.

public sealed class MAlpha : Manager<MAlpha>
{
    /// <summary>
    /// Static, so shared by all instances; ManagerTestBase sets it to null before each test. It is
    /// read once per initialisation, so replacing it affects only later ones.
    /// </summary>
    public static TaskCompletionSource? NextGate;
    public int Initializations;
    public int Disables;
    /// <summary>
    /// Stays at -1 until the disable hook has run, which tells that apart from an empty bag's 0.
    /// </summary>
    public int BagCountAtDisable = -1;

    protected override async Task ManagerInitialization()
    {
        Initializations++;
        // Something to be cleared on deactivation.
        LifetimeDisposables.Add(R3.Disposable.Empty);
        var gate = NextGate;
        if (gate != null) await gate.Task;
    }

    protected override void OnManagerDisable()
    {
        Disables++;
        BagCountAtDisable = LifetimeDisposables.Count;
    }
}

public sealed class MBeta : Manager<MBeta>
{
    public MAlpha? Alpha;
    public bool Resolved;

    protected override async Task ManagerInitialization()
    {
        // Holds this manager's own registration back until MAlpha resolves; a timed-out wait
        // leaves Alpha null.
        Alpha = await Stavren.Core.ManagersCore.Managers.ResolveAsync<MAlpha>();
        Resolved = true;
    }
}

public sealed class MAborting : Manager<MAborting>
{
    protected override Task ManagerInitialization()
    {
        // The task still completes normally, so only the abort call keeps this manager from
        // registering.
        LogError("CoreConfig is not stated");
        AbortRegistration();
        return Task.CompletedTask;
    }
}

public sealed class MFailing : Manager<MFailing>
{
    /// <summary>
    /// Throws while being called, before any task exists.
    /// </summary>
    protected override Task ManagerInitialization() => throw new InvalidOperationException("broken set-up");
}

public sealed class MNeverReady : Manager<MNeverReady>
{
    protected override Task ManagerInitialization() => new TaskCompletionSource().Task;
}

public sealed class MRude : Manager<MRude>
{
    private new void Awake() { }
    public new void OnEnable() { }
}

/// <summary>Runs an action in its Update, so a test can act inside a frame.</summary>
public sealed class FrameAction : Behaviour
{
    public Action? Once;

    protected override void Update()
    {
        // Cleared before the call, so the action runs once even if it throws, and may set a new
        // one for the next frame.
        var action = Once;
        Once = null;
        action?.Invoke();
    }
}
