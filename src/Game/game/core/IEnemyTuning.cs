namespace Marrowind.Quorlan.Core;

/// <summary>The enemy's speed and start delay at the difficulty in force.</summary>
public interface IEnemyTuning
{
    float EnemyVelocity { get; }
    float StartDelay { get; }
}
