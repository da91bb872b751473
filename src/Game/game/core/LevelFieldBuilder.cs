using Marrowind.Quorlan.DataContainers;
using R3;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// Starts the grid of a placed level from the level's picture, so a level shows its field behind the menu before
/// the level object's own start (which also places the piece and runs the round) exists. When that start takes
/// over the call to <see cref="Area.Init"/>, this component leaves the level template.
/// </summary>
public sealed class LevelFieldBuilder : MBWithLog
{
    private bool _started;

    /// <summary>True once the level's grid has announced that it is built.</summary>
    public bool IsBuilt { get; private set; }

    protected override void OnEnable()
    {
        // One grid per level object, even if it is deactivated and activated again.
        if (_started) return;
        _started = true;
        var level = GameObject.GetComponent<LevelData>();
        var area = GameObject.GetComponentInChildren<Area>(includeInactive: true);
        if (level?.LvlSprite is not { } picture || area == null)
        {
            LogError($"level '{GameObject.Name}' has no {(area == null ? "Area child" : "picture")}; no field is built.");
            return;
        }
        area.OnInitialized.Take(1).Subscribe(this, static (_, self) => self.IsBuilt = true);
        area.Init(picture);
    }
}
