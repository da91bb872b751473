namespace Quorlan.Engine.Physics;

/// <summary>The 32 named object layers. Built-in names follow the usual engine layout; the game names its own.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Wall = 8;

    private static readonly string[] Names = CreateNames();
    private static readonly object Gate = new();

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Wall] = "Wall";
        return names;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate)
            for (var i = 0; i < Count; i++)
                if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= Count) return "";
        lock (Gate) return Names[layer];
    }

    /// <summary>Names a layer (or clears its name with an empty one). A name can belong to one layer only.</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (name.Length > 0)
                for (var i = 0; i < Count; i++)
                    if (i != layer && Names[i] == name)
                        throw new ArgumentException($"Layer name '{name}' already belongs to layer {i}.", nameof(name));
            Names[layer] = name;
        }
    }

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
