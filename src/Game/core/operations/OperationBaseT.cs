
namespace Stavren.Core.OperationsCore;

/// <summary>An operation that needs an argument of type T; run without one it reports and does nothing.</summary>
public abstract class OperationBase<T> : OperationBase
{
    public override Task Run() => Run((object?)null);

    public override async Task Run(object? args)
    {
        if (args is T typed)
        {
            await Run(typed);
            return;
        }
        EngineLog.Error(string.Format("[Operations]: operation {0} called with incorrect arguments", GetType().FullName));
    }

    public virtual Task Run(T args) => Task.CompletedTask;
}
