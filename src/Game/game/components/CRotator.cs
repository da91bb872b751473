using System.Numerics;
using Stavren.Core.ECS;

namespace Marrowind.Quorlan.Components;

/// <summary>Turns its scene object steadily (decorations); <see cref="Marrowind.Quorlan.Systems.CSRotator"/> does the turning.</summary>
public sealed class CRotator : EntityComponent<CRotator>
{
    /// <summary>Authored turn rate in degrees per game second, about the local x, y and z axes.</summary>
    public Vector3 DegreesPerSecond = new(0f, 90f, 0f);
}
