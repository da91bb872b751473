using System.Collections.ObjectModel;

namespace Quorlan.Engine.Rendering;

/// <summary>
/// A shared surface description. Renderers point at a material rather than owning a colour, so recolouring
/// one material recolours every renderer that uses it; <see cref="Copy"/> makes an independent one.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Color";
    public const string SkyTopColor = "_SkyTint";
    public const string SkyHorizonColor = "_HorizonColor";
    public const string SkyBottomColor = "_GroundColor";

    // Made on the first named value: most materials have only the main colour, and a capture copies one.
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Color _color;

    public Material(string name, Color color)
    {
        Name = name;
        _color = color;
    }

    public Material(string name = "Material") : this(name, Color.White) { }

    public string Name { get; set; }

    /// <summary>Bumped on every change; drawing code caches by it.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => _color;
        set { if (_color == value) return; _color = value; Version++; }
    }

    public bool HasProperty(string name) =>
        name == MainColor || _floats?.ContainsKey(name) == true || _colors?.ContainsKey(name) == true;

    public float GetFloat(string name) => _floats != null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        _floats ??= new(StringComparer.Ordinal);
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>Named colours; "_Color" is the main colour.</summary>
    public Color GetColor(string name) =>
        name == MainColor ? _color : _colors != null && _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public void SetColor(string name, Color value)
    {
        if (name == MainColor) { Color = value; return; }
        _colors ??= new(StringComparer.Ordinal);
        if (_colors.TryGetValue(name, out var old) && old == value) return;
        _colors[name] = value;
        Version++;
    }

    public IReadOnlyDictionary<string, float> Floats => _floats ?? (IReadOnlyDictionary<string, float>)ReadOnlyDictionary<string, float>.Empty;
    public IReadOnlyDictionary<string, Color> Colors => _colors ?? (IReadOnlyDictionary<string, Color>)ReadOnlyDictionary<string, Color>.Empty;

    /// <summary>A new material with the same values; changing it leaves this one alone.</summary>
    public Material Copy()
    {
        var m = new Material(Name, _color);
        if (_floats != null) m._floats = new(_floats, StringComparer.Ordinal);
        if (_colors != null) m._colors = new(_colors, StringComparer.Ordinal);
        return m;
    }

    /// <summary>A gradient sky: colour at the top, at the horizon and at the bottom of the view.</summary>
    public static Material CreateSkybox(string name, Color top, Color horizon, Color bottom)
    {
        var m = new Material(name, horizon);
        m.SetColor(SkyTopColor, top);
        m.SetColor(SkyHorizonColor, horizon);
        m.SetColor(SkyBottomColor, bottom);
        return m;
    }

    public override string ToString() => Name;
}
