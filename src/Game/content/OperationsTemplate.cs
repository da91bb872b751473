using Marrowind.Quorlan.AppOperations;
using Quorlan.Engine;
using Stavren.Core.OperationsCore;

namespace Marrowind.Quorlan.Content;

/// <summary>The operations object: the registry entry point and every operation of the game.</summary>
public static class OperationsTemplate
{
    public const string PackageName = "com.marrowind.quorlan";

    public static readonly Template Template = new("Operations", root =>
    {
        root.AddComponent<Operations>();
        root.AddComponent<PreloadOperation>();
        root.AddComponent<OpenMainMenuOperation>();
        root.AddComponent<ShowRateUsOperation>().PackageName = PackageName;
    });
}
