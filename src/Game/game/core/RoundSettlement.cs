namespace Marrowind.Quorlan.Core;

/// <summary>What a decided round brings: levels to move the counter on by and money to pay when the result is left.</summary>
public readonly record struct RoundSettlement(int LevelStep, int Reward);
