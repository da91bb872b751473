/*
 * Small operations for the registry tests: one counts its runs and can be held open by a gate, one
 * records its string arguments, one overrides nothing, and one returns a failed task instead of
 * throwing.
 */
using Stavren.Core.OperationsCore;

namespace Quorlan.Game.Tests.Operations;

public sealed class CountingOperation : OperationBase
{
    public int Runs;
    /// <summary>
    /// Null lets a run finish at once; otherwise a run is counted first and then waits here.
    /// </summary>
    public TaskCompletionSource? Gate;

    public override async Task Run()
    {
        Runs++;
        if (Gate != null) await Gate.Task;
    }
}

public sealed class TypedOperation : OperationBase<string>
{
    public readonly List<string> Received = new();

    public override Task Run(string args)
    {
        Received.Add(args);
        return Task.CompletedTask;
    }
}

public sealed class OtherOperation : OperationBase { }

public sealed class FailingOperation : OperationBase
{
    public override Task Run() => Task.FromException(new InvalidOperationException("operation broke"));
}
