using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Configs;

/// <summary>
/// The game's shared materials by name. Other records name these materials (a scheme's cell materials, the
/// line material), so this record is loaded first and its materials are registered for the others.
/// </summary>
public sealed record MaterialsConfig
{
    public IReadOnlyDictionary<string, MaterialRecord> Materials { get; set; } = new Dictionary<string, MaterialRecord>();

    /// <summary>Makes one shared material per entry and registers each under its name.</summary>
    public IReadOnlyDictionary<string, Material> RegisterIn(ConfigReferences references)
    {
        var made = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (name, record) in Materials)
        {
            var material = record.Create(name);
            made[name] = material;
            references.Register(name, material);
        }
        return made;
    }
}
