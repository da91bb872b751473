using Marrowind.Quorlan.Configs;
using Stavren.Utilities;

namespace Stavren.Core.UI;

/// <summary>Every UI entity of the game, in creation order.</summary>
public sealed record UIConfig
{
    public const string Prefix = "[UIConfig]: ";

    /// <summary>An entry whose template name refers to nothing is reported and left out; the others still load.</summary>
    [LeaveOutUnknownNames]
    public IReadOnlyList<UIEntityData> UIEntities { get; set; } = [];
}
