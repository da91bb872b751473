using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// Builds a placed level's play field from its picture, so a level shows its field behind the menu before the
/// level object's own start (which places the piece and runs the round) exists. It does the field part of that
/// start: the level's <see cref="Area"/> child is built once, with the colour scheme in force, and announces
/// <see cref="Area.OnInitialized"/>.
/// </summary>
public sealed class LevelFieldBuilder : MBWithLog
{
    /// <summary>Frames to wait before taking the scheme: a level load picks the level's scheme after placing it.</summary>
    public const int SchemeSettleFrames = 4;

    private bool _started;

    /// <summary>True once the field is built.</summary>
    public bool IsBuilt { get; private set; }

    protected override void OnEnable()
    {
        // One field per level object, even if it is deactivated and activated again.
        if (_started) return;
        _started = true;
        BuildField().Forget(this);
    }

    private async Task BuildField()
    {
        var level = GameObject.GetComponent<LevelData>();
        var area = GameObject.GetComponentInChildren<Area>(includeInactive: true);
        if (level?.LvlSprite == null || area == null)
        {
            LogError($"level '{GameObject.Name}' has no {(area == null ? "Area child" : "picture")}; no field is built.");
            return;
        }

        var config = await Managers.ResolveAsync<MConfig>();
        var schemes = await Managers.ResolveAsync<MColorSchemes>();
        await AsyncTask.DelayFrames(SchemeSettleFrames);
        if (!Exists) return;

        var core = config?.Core;
        var scheme = schemes?.CurrentScheme;
        if (core?.cellTemplate == null || scheme == null)
        {
            LogError($"level '{GameObject.Name}': {(core?.cellTemplate == null ? "no cell template" : "no colour scheme in force")}; no field is built.");
            return;
        }
        area.Build(level.LvlSprite, core, scheme);
        IsBuilt = true;
        area.OnInitialized.Execute();
    }
}
