using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>The application entry object that runs the start-up sequence.</summary>
public static class AppCoreTemplate
{
    public static readonly Template Template = new("AppCore", root => root.AddComponent<AppCore.AppCore>());
}
