namespace Stavren.Core.ECS;

/// <summary>Component types of which none may be enabled on an entity for the system to act on it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class OnEntitiesWithoutComponentsAttribute : Attribute
{
    public OnEntitiesWithoutComponentsAttribute(params Type[] components) => ExcludedComponents = components?.ToList() ?? new List<Type>();

    public List<Type> ExcludedComponents { get; }
}
