/*
 * Gives registry tests managers with known outcomes: one that counts its calls and can wait on a
 * gate, one that waits for another manager, one that aborts its registration, one that throws, and
 * one that hides lifecycle methods with its own.
 */
using Quorlan.Engine;
using Stavren.Core.ManagersCore;

namespace Quorlan.Game.Tests.Managers;

// Small managers for the registry tests. Each one's initialisation can be held open by the test.

public sealed class MAlpha : Manager<MAlpha>
{
    public TaskCompletionSource? Gate;
    public int Initializations;
    public int Disables;

    protected override async Task ManagerInitialization()
    {
        Initializations++;
        // With no Gate the initialisation completes synchronously. A test that wants it held must
        // set Gate before initialisation starts.
        if (Gate != null) await Gate.Task;
    }

    protected override void OnManagerDisable() => Disables++;
}

public sealed class MBeta : Manager<MBeta>
{
    public MAlpha? Alpha;

    protected override async Task ManagerInitialization() => Alpha = await Stavren.Core.ManagersCore.Managers.ResolveAsync<MAlpha>();
}

public sealed class MAborting : Manager<MAborting>
{
    protected override Task ManagerInitialization()
    {
        LogError("CoreConfig is not stated");
        AbortRegistration();
        return Task.CompletedTask;
    }
}

public sealed class MFailing : Manager<MFailing>
{
    protected override Task ManagerInitialization() => throw new InvalidOperationException("broken set-up");
}

public sealed class MRude : Manager<MRude>
{
    private new void Awake() { }
    public new void OnEnable() { }
}
