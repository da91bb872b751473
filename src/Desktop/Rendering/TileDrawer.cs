using System.Numerics;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The GPU side of the <see cref="CellBatcher"/>'s tile layers: one quad per layer, its palette numbers in a
/// two-channel texture beside which of each column's neighbours are empty (<see cref="TileLayer.Packed"/>), and the palette's colours in a 256 x 1 texture refreshed every frame (so recolouring a
/// shared material costs nothing here either). Lit by <see cref="LitShader.TileFragment"/>.
/// </summary>
internal sealed unsafe class TileDrawer : IDisposable
{
    private sealed class Gpu
    {
        public Texture2D Texels;
        public Mesh Quad;
        public int SizeVersion = -1;
        public int Version = -1;
        public int UsedVersion = -1;
    }

    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly Texture2D _defaultTexture;
    private readonly Texture2D _palette;
    private readonly byte[] _paletteBytes = new byte[256 * 4];
    private readonly int _locGrid;
    private readonly Dictionary<TileLayer, Gpu> _gpu = new(ReferenceEqualityComparer.Instance);

    public TileDrawer()
    {
        _shader = ShaderLoader.Load("tile", LitShader.Vertex, LitShader.TileFragment);
        _locGrid = Raylib.GetShaderLocation(_shader, "tileGrid");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _defaultTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        fixed (byte* p = _paletteBytes)
            _palette = Texture(Rlgl.LoadTexture(p, 256, 1, PixelFormat.UncompressedR8G8B8A8, 1), 256, 1, PixelFormat.UncompressedR8G8B8A8);
    }

    public Shader Shader => _shader;

    /// <summary>Draws every layer that shows a top; returns the draw calls made.</summary>
    public int Draw(CellBatcher batcher)
    {
        var calls = 0;
        var layers = batcher.Layers;
        if (layers.Count == 0) return 0;
        for (var i = 1; i < 256; i++)
        {
            var c = batcher.PaletteMaterial(i)?.Color.ToRaylib() ?? default;
            _paletteBytes[i * 4] = c.R; _paletteBytes[i * 4 + 1] = c.G; _paletteBytes[i * 4 + 2] = c.B; _paletteBytes[i * 4 + 3] = c.A;
        }
        fixed (byte* p = _paletteBytes) Raylib.UpdateTexture(_palette, p);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _palette;
        // By index: a foreach over the read-only list would allocate its enumerator every frame.
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (layer.Count == 0) continue;
            var gpu = Refresh(layer);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.Texels;
            var grid = new Vector4(layer.OriginX, layer.OriginZ, layer.Width, layer.Depth);
            Raylib.SetShaderValue(_shader, _locGrid, grid, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(gpu.Quad, _material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    /// <summary>Draws <paramref name="mesh"/> with the tile shader and a texture of the layers' format (see <see cref="SceneRenderer.WarmUpNextShader"/>).</summary>
    public void WarmUp(Mesh mesh, Matrix4x4 transform)
    {
        var texel = stackalloc byte[2];
        var texture = Texture(Rlgl.LoadTexture(texel, 1, 1, PixelFormat.UncompressedGrayAlpha, 1), 1, 1, PixelFormat.UncompressedGrayAlpha);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _palette;
        Raylib.DrawMesh(mesh, _material, transform);
        Rlgl.DrawRenderBatchActive();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _defaultTexture;
        Rlgl.UnloadTexture(texture.Id);
    }

    private Gpu Refresh(TileLayer layer)
    {
        if (!_gpu.TryGetValue(layer, out var gpu)) _gpu[layer] = gpu = new Gpu();
        if (gpu.SizeVersion != layer.SizeVersion)
        {
            Free(gpu);
            fixed (byte* p = layer.Packed)
                gpu.Texels = Texture(Rlgl.LoadTexture(p, layer.Width, layer.Depth, PixelFormat.UncompressedGrayAlpha, 1),
                    layer.Width, layer.Depth, PixelFormat.UncompressedGrayAlpha);
            gpu.SizeVersion = layer.SizeVersion;
            gpu.Version = layer.Version;
        }
        else if (gpu.Version != layer.Version)
        {
            fixed (byte* p = layer.Packed) Raylib.UpdateTexture(gpu.Texels, p);
            gpu.Version = layer.Version;
        }
        if (gpu.UsedVersion != layer.UsedVersion)
        {
            if (gpu.Quad.VertexCount > 0) Raylib.UnloadMesh(gpu.Quad);
            gpu.Quad = GpuMesh.Upload(Quad(layer), flipWinding: false);
            gpu.UsedVersion = layer.UsedVersion;
        }
        return gpu;
    }

    // One upward quad over the columns that have held a top, in drawing space. It reaches a column further on
    // each side: a pixel just outside the outer tops may still take their colour (see the shader).
    private static MeshData Quad(TileLayer layer)
    {
        var y = layer.Top * CellPlacement.HeightStep;
        var (i0, j0) = (Math.Max(layer.UsedI0 - 1, 0), Math.Max(layer.UsedJ0 - 1, 0));
        var (i1, j1) = (Math.Min(layer.UsedI1 + 1, layer.Width - 1), Math.Min(layer.UsedJ1 + 1, layer.Depth - 1));
        float x0 = layer.OriginX - 0.5f + i0, x1 = layer.OriginX + 0.5f + i1;
        float z0 = layer.OriginZ - 0.5f + j0, z1 = layer.OriginZ + 0.5f + j1;
        var data = new MeshData();
        foreach (var (x, z) in new[] { (x0, z0), (x0, z1), (x1, z0), (x1, z1) })
        {
            data.Positions.Add(MeshFactory.ToDrawSpace(new Vector3(x, y, z)));
            data.Normals.Add(Vector3.UnitY);
        }
        // Counter-clockwise seen from above in drawing space, whose z runs the other way.
        data.Indices.AddRange([0, 2, 1, 2, 3, 1]);
        return data;
    }

    private static Texture2D Texture(uint id, int w, int h, PixelFormat format) =>
        new() { Id = id, Width = w, Height = h, Mipmaps = 1, Format = format };

    private static void Free(Gpu gpu)
    {
        if (gpu.Texels.Id != 0) Rlgl.UnloadTexture(gpu.Texels.Id);
        if (gpu.Quad.VertexCount > 0) Raylib.UnloadMesh(gpu.Quad);
        gpu.Texels = default;
        gpu.Quad = default;
    }

    public void Dispose()
    {
        foreach (var gpu in _gpu.Values) Free(gpu);
        _gpu.Clear();
        Rlgl.UnloadTexture(_palette.Id);
        // The material frees its shader and its map textures: hand it back the ones it came with.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _defaultTexture;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadMaterial(_material);
    }
}
