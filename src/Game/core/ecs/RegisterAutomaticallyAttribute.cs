namespace Stavren.Core.ECS;

/// <summary>The system is created on the systems container's object once the first scene has loaded.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class RegisterAutomaticallyAttribute : Attribute
{
}
