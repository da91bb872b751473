using Marrowind.Quorlan.Configs;

namespace Marrowind.Quorlan.Core;

/// <summary>The gameplay tuning record as the configuration manager holds it.</summary>
public interface ICoreTuning
{
    CoreConfig? Core { get; }
}
