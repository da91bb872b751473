using Marrowind.Quorlan.Configs;
using Stavren.Utilities;

namespace Stavren.Core.UI;

/// <summary>Every UI entity of the game, in creation order.</summary>
public sealed record UIConfig
{
    public const string Prefix = "[UIConfig]: ";

    /// <summary>The game's screens: an entry whose template name refers to nothing makes the record unusable.</summary>
    public IReadOnlyList<UIEntityData> UIEntities { get; set; } = [];
}
