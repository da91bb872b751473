namespace Stavren.Utilities;

/// <summary>Authoring note of a class's execution order; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ScriptExecutionOrder : Attribute
{
    public ScriptExecutionOrder(int executionOrder) => ExecutionOrder = executionOrder;

    public int ExecutionOrder { get; }
}
