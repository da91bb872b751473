/*
 * Hands out GPU textures by relative path: Get calls Load only for a key it has not stored yet,
 * and the cache owns the textures until Dispose unloads them, so callers must not unload one
 * themselves.
 */
using Quorlan.Engine;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>Pictures loaded once by path; a missing or broken file is reported once and then skipped.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// A null value marks a load that failed, which differs from an absent key; keys match by exact
    /// case, so "a.png" and "A.png" take two entries.
    /// </summary>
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
        var image = Raylib.LoadImage(path);
        unsafe
        {
            // raylib reports an undecodable file through empty image data, not an exception.
            if (image.Data == null || image.Width == 0)
            {
                Raylib.UnloadImage(image);
                Log.Error($"Picture '{relative}' couldn't be loaded: {path} is not a readable picture.");
                return null;
            }
        }
        // Icons are drawn far below their 256 pixels; mipmaps keep them smooth there.
        var tex = MipmapChain.Load(image);
        if (tex.Id != 0) return tex;
        Log.Error($"Picture '{relative}' couldn't be loaded: {path} could not be uploaded.");
        return null;
    }

    public void Dispose()
    {
        // Failed loads hold null and have nothing to unload.
        foreach (var t in _textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
