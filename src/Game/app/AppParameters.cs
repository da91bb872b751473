using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Stavren.Utilities;

namespace Marrowind.Quorlan.AppCore;

/// <summary>Application switches authored on the main scene, copied to statics when the object is created.</summary>
public sealed class AppParameters : MBWithLog
{
    private bool _loadLevelInMenu;

    /// <summary>Whether the current level is loaded and shown behind the main window.</summary>
    public static bool LoadLevelInMenu => LevelInMenu.Shown;

    /// <summary>The authored switch on this object; read once, when the object is created.</summary>
    public bool AuthoredLoadLevelInMenu
    {
        get => _loadLevelInMenu;
        set => _loadLevelInMenu = value;
    }

    protected override void Awake() => LevelInMenu.Shown = _loadLevelInMenu;
}
