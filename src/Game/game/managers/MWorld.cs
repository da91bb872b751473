using System.Numerics;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Stavren.Core.ManagersCore;
using Stavren.Core.Extensions;
using Stavren.Utilities;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// Owns the level in the scene: maps the player's level number to an authored level template (and, past the
/// last one, by the configured policy), places it and publishes it.
/// </summary>
public sealed class MWorld : Manager<MWorld>
{
    public readonly ObservableValue<LevelData?> CurrentLevel = new(null);
    public readonly ObservableValue<bool> LevelLoaded = new(false);
    /// <summary>Fired during every load, after the old level is cleared and before the new one is placed.</summary>
    public readonly EventStream LevelReloading = new();

    private MData? _data;
    private MConfig? _config;
    private LevelsConfig? _levelsConfig;
    private LevelData? _currentLevelObject;

    protected override async Task ManagerInitialization()
    {
        LevelLoaded.Value = false;
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        _levelsConfig = _config?.Levels;
    }

    public async Task LoadLevel()
    {
        await ClearLevel();
        LevelReloading.Execute();
        if (_data == null || _levelsConfig == null)
        {
            LogError("can't load a level: data or levels config is missing!");
            return;
        }
        var template = GetLevel(_data.Level.Value);
        var obj = Runtime.Current.Instantiate(template, _levelsConfig.LevelSpawnPosition, Quaternion.Identity);
        _currentLevelObject = obj.GetComponent<LevelData>();
        if (_currentLevelObject == null)
            LogError($"level template '{template.Name}' has no LevelData on its root!");
        CurrentLevel.Value = _currentLevelObject;
        Application.CollectGarbage();
        await FillLevel();
        LevelLoaded.Value = true;
    }

    public Task ClearLevel()
    {
        LevelLoaded.Value = false;
        if (_currentLevelObject != null && !_currentLevelObject.GameObject.IsDestroyed)
            Runtime.Current.Destroy(_currentLevelObject.GameObject);
        _currentLevelObject = null;
        return Task.CompletedTask;
    }

    /// <summary>Hook between placing the level and the end of the load.</summary>
    public Task FillLevel() => Task.CompletedTask;

    /// <summary>The level template for a level number.</summary>
    public Template GetLevel(int levelIndex)
    {
        if (levelIndex < 0)
        {
            LogError("level index is less than 0!");
            throw new IndexOutOfRangeException("level index is less than 0!");
        }
        var config = _levelsConfig ?? throw new InvalidOperationException("MWorld has no levels config.");
        var levels = config.Levels;
        if (levels.Count == 0)
        {
            LogError("LevelsConfig holds no levels!");
            throw new InvalidOperationException("LevelsConfig holds no levels.");
        }
        var index = ChooseLevelIndex(config.WhenAllLevelsCompletedChoose, config.Interval, levels.Count, levelIndex,
            GameRandom.Range);
        if (index < 0 || index >= levels.Count)
        {
            // Only a misordered or out-of-list interval gets here.
            LogError($"LevelsConfig interval ({config.Interval.x}, {config.Interval.y}) is outside the {levels.Count} levels!");
            throw new ArgumentOutOfRangeException(nameof(levelIndex), index, "level interval outside the level list");
        }
        return levels[index];
    }

    /// <summary>
    /// The list index for a level number: the number itself inside the list, otherwise the after-last-level policy.
    /// <paramref name="random"/> draws a uniform integer in [min, max).
    /// </summary>
    public static int ChooseLevelIndex(LevelsConfig.OnAllCompletedChoose policy, Int2 interval, int count, int levelIndex,
        Func<int, int, int> random)
    {
        if (levelIndex < count) return levelIndex;
        return policy switch
        {
            LevelsConfig.OnAllCompletedChoose.RandomFromAll => random(0, count),
            LevelsConfig.OnAllCompletedChoose.LoopAll => levelIndex % count,
            LevelsConfig.OnAllCompletedChoose.RandomFromInterval => interval.y < interval.x ? -1 : random(interval.x, interval.y + 1),
            LevelsConfig.OnAllCompletedChoose.LoopInterval =>
                interval.y < interval.x ? -1 : interval.x + (levelIndex - count) % (interval.y - interval.x + 1),
            _ => throw new ArgumentOutOfRangeException(nameof(policy), policy, "unknown after-last-level policy"),
        };
    }
}
