using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using EngineLog = Quorlan.Engine.Log;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// Counts finished rounds and the current win and lose streaks, and marks when the difficulty is due to rise or
/// fall. The difficulty itself has no effect in this game: its hooks are empty.
/// </summary>
public sealed class MDynamicDifficulty : Manager<MDynamicDifficulty>
{
    private DynamicDifficultyConfig? _difConfig;
    private MData? _data;
    private MGame? _game;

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
        _game = await Managers.ResolveAsync<MGame>();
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

    public void IncreaseDifficulty() { }

    public void DecreaseDifficulty() { }

    public void ApplyDifficulty() { }
}
