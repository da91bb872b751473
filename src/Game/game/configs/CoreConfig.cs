using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Configs;

/// <summary>Gameplay tuning: the templates of a round's pieces, speeds, sizes, the win percentage and the reward.</summary>
public sealed record CoreConfig
{
    /// <summary>One grid cell (a template with a <c>Cell</c> behaviour).</summary>
    [RequiredName]
    public Template? cellTemplate { get; set; }

    /// <summary>The player piece (a template with a <c>Player</c> behaviour).</summary>
    [RequiredName]
    public Template? playerTemplate { get; set; }

    /// <summary>The enemy (a template with an <c>Enemy</c> behaviour).</summary>
    [RequiredName]
    public Template? enemyTemplate { get; set; }

    /// <summary>Seconds after the enemy starts during which its contacts are ignored.</summary>
    [ValidRange(0, 3600)]
    public float startEnemyCollisionDelay { get; set; } = 3.0f;

    /// <summary>Height scale given to each spawned cell.</summary>
    [ValidRange(0, 1000, MinExclusive = true)]
    public float cellSizeY { get; set; } = 10.0f;

    /// <summary>Edge length of a cell and grid step, in world units; the grid is built for exactly 1.</summary>
    [ValidRange(1, 1)]
    public int cellSize { get; set; } = 1;

    [ValidRange(0, 100, MinExclusive = true)]
    public float moveSpeed { get; set; } = 1.0f;

    /// <summary>Turning rate of the player piece and the enemy.</summary>
    [ValidRange(0, 1000, MinExclusive = true)]
    public float rotateSpeed { get; set; } = 5.0f;

    [ValidRange(0, 100, MinExclusive = true)]
    public float enemyVelocity { get; set; } = 10.0f;

    /// <summary>Fill percentage that wins the round; also the full scale of the round-progress bar.</summary>
    [ValidRange(1, 100)]
    public int percentForComplete { get; set; } = 80;

    /// <summary>Material given to the cells of the line being drawn.</summary>
    [RequiredName]
    public Material? greenMat { get; set; }

    /// <summary>Money paid for a won round.</summary>
    [ValidRange(0, 1_000_000)]
    public int rewardPerLvl { get; set; } = 5;
}
