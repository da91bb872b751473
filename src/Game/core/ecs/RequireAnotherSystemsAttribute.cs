namespace Stavren.Core.ECS;

/// <summary>Systems this one expects to be catalogued and switched on; a missing one is reported, not enforced.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireAnotherSystemsAttribute : Attribute
{
    public RequireAnotherSystemsAttribute(params Type[] systems) => RequiredSystems = systems?.ToList() ?? new List<Type>();

    public List<Type> RequiredSystems { get; }
}
