namespace Marrowind.Quorlan.AppManagers;

/// <summary>What a finished round asks of the difficulty.</summary>
public enum DifficultyStep
{
    None = 0,
    Increase = 1,
    Decrease = 2,
}
