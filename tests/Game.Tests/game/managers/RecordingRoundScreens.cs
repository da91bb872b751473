using Marrowind.Quorlan.AppManagers;

namespace Quorlan.Game.Tests.Flow;

/// <summary>Records what the round asks of its windows and haptics.</summary>
public sealed class RecordingRoundScreens : IRoundScreens
{
    public readonly List<string> Calls = new();

    public Task OpenGameplayWindow() { Calls.Add("Gameplay"); return Task.CompletedTask; }
    public Task<bool> OpenRoundEndWindow(bool victory) { Calls.Add($"RoundEnd {victory}"); return Task.FromResult(true); }
}
