namespace Stavren.Core.ECS;

/// <summary>Component types that must all be enabled on an entity for the system to act on it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class OnEntitiesWithComponentsAttribute : Attribute
{
    public OnEntitiesWithComponentsAttribute(params Type[] components) => RequiredComponents = components?.ToList() ?? new List<Type>();

    public List<Type> RequiredComponents { get; }
}
