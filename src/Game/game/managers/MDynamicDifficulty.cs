using System.Globalization;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Marrowind.Quorlan.Core;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// Counts finished rounds and the current win and lose streaks, and steps the difficulty up after enough wins in a
/// row and down after enough losses, within the authored range. A step changes the enemy's speed and the start
/// delay of the rounds after it; step 0 plays the authored values.
/// </summary>
public sealed class MDynamicDifficulty : Manager<MDynamicDifficulty>, IEnemyTuning
{
    private DynamicDifficultyConfig? _difConfig;
    private MData? _data;
    private MGame? _game;
    private MConfig? _config;
    private const string Prefix = "[DynamicDifficultyManager]: ";
    // However the steps are authored, the enemy keeps moving.
    private const float SlowestShare = 0.25f;

    /// <summary>Tuning, set by the scene builder.</summary>
    public DynamicDifficultyConfig? DifConfig
    {
        get => _difConfig;
        set => _difConfig = value;
    }

    protected override async Task ManagerInitialization()
    {
        if (_difConfig == null)
        {
            EngineLog.Error("[DynamicDifficultyManager]: Difficulty config is not stated");
            AbortRegistration();
            return;
        }
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        _game = await Managers.ResolveAsync<MGame>();
        KeepWithinRange();
        if (_game == null) return;
        _game.OnRoundFinished.Subscribe(AdjustDifficulty).AddTo(LifetimeDisposables);
    }

    public void AdjustDifficulty(bool roundWon)
    {
        if (_data == null || _difConfig == null) return;
        var counters = new DifficultyCounters(_data.RoundsPlayed.Value, _data.WinsInARow.Value, _data.LosesInARow.Value)
            .Advance(roundWon, _difConfig.MatchesCoundStartAfter, _difConfig.WinsInARowToIncreaseDifficulty,
                _difConfig.LosesInARowToDecreaseDifficulty, out var step);
        _data.RoundsPlayed.Value = counters.RoundsPlayed;
        _data.WinsInARow.Value = counters.WinsInARow;
        _data.LosesInARow.Value = counters.LosesInARow;
        if (step == DifficultyStep.Increase) IncreaseDifficulty();
        else if (step == DifficultyStep.Decrease) DecreaseDifficulty();
        if (step != DifficultyStep.None) ApplyDifficulty();
    }

    /// <summary>The difficulty step the next round plays at.</summary>
    public int Difficulty => _data?.Difficulty.Value ?? 0;

    /// <summary>The enemy's speed at the current step.</summary>
    public float EnemyVelocity
    {
        get
        {
            var authored = _config?.Core?.enemyVelocity ?? new CoreConfig().enemyVelocity;
            var perStep = _difConfig?.EnemyVelocityPerStep ?? 0f;
            return MathF.Max(authored * SlowestShare, authored + Difficulty * perStep);
        }
    }

    /// <summary>Seconds after the enemy starts in which it bounces off the piece, at the current step.</summary>
    public float StartDelay
    {
        get
        {
            var authored = _config?.Core?.startEnemyCollisionDelay ?? new CoreConfig().startEnemyCollisionDelay;
            var perStep = _difConfig?.StartDelayPerStep ?? 0f;
            return MathF.Max(0f, authored - Difficulty * perStep);
        }
    }

    public void IncreaseDifficulty() => Step(+1);

    public void DecreaseDifficulty() => Step(-1);

    /// <summary>The new step takes effect when the next enemy starts; this says what it will be.</summary>
    public void ApplyDifficulty() =>
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "{0}difficulty {1}: enemy speed {2:0.##}, start delay {3:0.##} s",
            Prefix, Difficulty, EnemyVelocity, StartDelay));

    private void Step(int by)
    {
        if (_data == null || _difConfig == null) return;
        var (min, max) = Range(_difConfig);
        _data.Difficulty.Value = Math.Clamp(_data.Difficulty.Value + by, min, max);
    }

    // A stored step outside the authored range (the range was changed since) is brought to its nearest end.
    private void KeepWithinRange()
    {
        if (_data == null || _difConfig == null) return;
        var (min, max) = Range(_difConfig);
        var stored = _data.Difficulty.Value;
        var kept = Math.Clamp(stored, min, max);
        if (kept == stored) return;
        // A fresh store starts at step 0 whatever the range: no warning for that.
        if (stored != 0) EngineLog.Warning($"{Prefix}stored difficulty {stored} is outside the range {min} to {max}; using {kept}");
        _data.Difficulty.Value = kept;
    }

    private static (int Min, int Max) Range(DynamicDifficultyConfig config)
    {
        var a = (int)config.MinMaxDifficulties.X;
        var b = (int)config.MinMaxDifficulties.Y;
        return (Math.Min(a, b), Math.Max(a, b));
    }
}
