namespace Quorlan.Engine;

/// <summary>
/// Marks a static method without parameters that the engine calls once per runtime, right after the first
/// scene has been loaded (its objects have woken by then).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class AfterFirstSceneLoadAttribute : Attribute
{
}
