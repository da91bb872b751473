using Stavren.Core.OperationsCore;

namespace Marrowind.Quorlan.AppOperations;

/// <summary>Runs before the managers are awaited; there is nothing to preload yet.</summary>
public sealed class PreloadOperation : OperationBase
{
    public override Task Run() => Task.CompletedTask;
}
