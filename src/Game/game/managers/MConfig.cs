using Marrowind.Quorlan.Configs;
using Stavren.Core.ManagersCore;
using Marrowind.Quorlan.Core;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// Holds the three records that gameplay and flow code share. It refuses to register unless all three are
/// present, so whoever resolves it can rely on every one of them.
/// </summary>
public sealed class MConfig : Manager<MConfig>, ICoreTuning
{
    private DevConfig? _devConfig;
    private CoreConfig? _coreConfig;
    private LevelsConfig? _levelsConfig;

    public DevConfig? Dev => _devConfig;
    public CoreConfig? Core => _coreConfig;
    public LevelsConfig? Levels => _levelsConfig;

    /// <summary>Sets the authored records (done by the scene's builder, before the manager first activates).</summary>
    public MConfig SetRecords(DevConfig? dev, CoreConfig? core, LevelsConfig? levels)
    {
        _devConfig = dev;
        _coreConfig = core;
        _levelsConfig = levels;
        return this;
    }

    /// <summary>Sets the records from their files; a file that fails to load leaves its record missing.</summary>
    /// <remarks>The developer switches are not needed to play: without their file they all stay off, after one warning.</remarks>
    public MConfig LoadRecords(ConfigLoader loader) =>
        SetRecords(loader.LoadOptional<DevConfig>("DevConfig.json", "the developer switches stay off") ?? new DevConfig(),
            loader.Load<CoreConfig>(), loader.Load<LevelsConfig>());

    protected override Task ManagerInitialization()
    {
        // Every check runs before the abort, so each missing record is reported.
        var failed = false;
        if (_devConfig == null)
        {
            LogError("DevConfig is not stated");
            failed = true;
        }
        if (_coreConfig == null)
        {
            LogError("CoreConfig is not stated");
            failed = true;
        }
        if (_levelsConfig == null)
        {
            LogError("LevelsConfig is not stated");
            failed = true;
        }
        if (failed)
        {
            LogError("Couldn't initialize due to errors");
            AbortRegistration();
        }
        return Task.CompletedTask;
    }
}
