using Marrowind.Quorlan.Configs;
using Quorlan.Engine.Assets;
using Stavren.Utilities;

namespace Marrowind.Quorlan.DataContainers;

/// <summary>
/// The root behaviour of a level template: what the world manager places and the colour scheme manager reads.
/// For now it carries only the level's authored picture and colour scheme; building the grid and running the
/// round on it come with the level object's own behaviour.
/// </summary>
public sealed class LevelData : MBWithLog
{
    private ColorSchemes _lvlScheme;
    private PixelImage? _lvlSprite;

    /// <summary>The level's authored colour scheme identifier.</summary>
    public ColorSchemes LvlScheme
    {
        get => _lvlScheme;
        set => _lvlScheme = value;
    }

    /// <summary>The level's authored picture, which the play field is built from.</summary>
    public PixelImage? LvlSprite
    {
        get => _lvlSprite;
        set => _lvlSprite = value;
    }
}
