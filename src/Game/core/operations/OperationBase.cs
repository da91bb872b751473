using Stavren.Utilities;

namespace Stavren.Core.OperationsCore;

/// <summary>A named, reusable piece of application flow, started by its type through <see cref="Operations"/>.</summary>
public abstract class OperationBase : MBWithLog
{
    public virtual Task Run() => Task.CompletedTask;

    public virtual Task Run(object? args) => Task.CompletedTask;
}
