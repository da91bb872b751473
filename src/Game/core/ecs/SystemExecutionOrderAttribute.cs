namespace Stavren.Core.ECS;

/// <summary>Carried for the authoring tool only; nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class SystemExecutionOrderAttribute : Attribute
{
    public const int MinOrder = -50;
    public const int MaxOrder = 50;
    public const int BaseOrder = 200;

    public SystemExecutionOrderAttribute(int order) =>
        ExecutionOrder = Math.Clamp(order, MinOrder, MaxOrder) + BaseOrder;

    public int ExecutionOrder { get; }
}
