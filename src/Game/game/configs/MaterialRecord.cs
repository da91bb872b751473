using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Configs;

/// <summary>One authored material: its main colour and any named colours and float properties.</summary>
public sealed record MaterialRecord
{
    public Color color { get; set; } = Color.White;

    /// <summary>Named colours, for example the sky box's "_SkyTint", "_HorizonColor" and "_GroundColor".</summary>
    public IReadOnlyDictionary<string, Color> colors { get; set; } = new Dictionary<string, Color>();

    /// <summary>Named float properties, for example "_Size".</summary>
    public IReadOnlyDictionary<string, float> floats { get; set; } = new Dictionary<string, float>();

    public Material Create(string name)
    {
        var material = new Material(name, color);
        foreach (var (key, value) in colors) material.SetColor(key, value);
        foreach (var (key, value) in floats) material.SetFloat(key, value);
        return material;
    }
}
