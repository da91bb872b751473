namespace Stavren.Core.ECS;

/// <summary>Tags by which systems are switched on and off and awaited together.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class SystemTagsAttribute : Attribute
{
    public SystemTagsAttribute(params string[] tags) => Tags = tags?.ToList() ?? new List<string>();

    public List<string> Tags { get; }
}
