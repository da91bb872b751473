using Quorlan.Engine;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>Pictures loaded once by path; a missing or broken file is reported once and then skipped.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string relative)
    {
        if (_textures.TryGetValue(relative, out var t)) return t;
        t = Load(relative);
        _textures[relative] = t;
        return t;
    }

    private static Texture2D? Load(string relative)
    {
        var path = AssetPaths.Resolve(relative);
        if (!File.Exists(path))
        {
            Log.Error($"Picture '{relative}' couldn't be loaded: no file at {path}.");
            return null;
        }
        var tex = Raylib.LoadTexture(path);
        if (tex.Id == 0 || tex.Width == 0)
        {
            Log.Error($"Picture '{relative}' couldn't be loaded: {path} is not a readable picture.");
            return null;
        }
        // Icons are drawn far below their 256 pixels; mipmaps keep them smooth there.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
