using Quorlan.Engine;
using Stavren.Modules.Network;

namespace Marrowind.Quorlan.Content;

/// <summary>The reachability manager with its authored probe settings.</summary>
public static class NetworkTemplate
{
    /// <summary>A public page that answers quickly; only whether it downloads matters.</summary>
    public const string ProbeAddress = "https://www.google.com/";

    public static Template Template { get; } = new("MNetwork", root =>
    {
        var network = root.AddComponent<MNetwork>();
        network.ProbeAddress = ProbeAddress;
        network.Timeout = 3f;
        network.AutoCheckDelay = 10f;
        network.StateAlwaysConnected = false;
    });
}
