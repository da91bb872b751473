using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers through the main orthographic camera with the lighting shader: the sky
/// gradient behind, then opaque geometry, then see-through geometry, then particles (<see cref="ParticleRenderer"/>). Cell-field renderers go through the
/// <see cref="CellBatcher"/>, and those moving right now through the <see cref="LooseCellDrawer"/> (both keep only
/// the faces an orthographic view can show); everything
/// else is one draw per renderer.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    // The cells' merged meshes: the same light with the tile relief on top.
    private readonly Shader _cellShader;
    private Raylib_cs.Material _cellMaterial;
    private readonly Dictionary<MeshKind, Mesh> _unitMeshes = new();
    private readonly Dictionary<BatchChunk, (Mesh Mesh, int Version)> _gpuChunks = new(ReferenceEqualityComparer.Instance);
    private readonly CellBatcher _batcher = new(tileTops: true);
    private readonly LooseCellDrawer _loose = new();
    private readonly List<MeshRenderer> _notMerged = new();
    private readonly List<(EMaterial Material, MeshRenderer? Renderer, BatchChunk? Chunk)> _transparent = new();
    private readonly TileDrawer _tiles = new();
    private readonly ParticleRenderer _particles = new();
    private readonly Dictionary<(uint Shader, string Name), int> _locations = new();
    private int _lastDrawnFrame = -2, _framesInView;
    private int _hiddenFrames;
    // This frame's view for the see-through things' order, read by a comparison made once (one made each frame
    // would allocate).
    private Vector3 _viewPosition, _viewForward;
    private readonly Comparison<(EMaterial Material, MeshRenderer? Renderer, BatchChunk? Chunk)> _farFirst;

    /// <summary>
    /// Frames the scene must have been drawn in a row before a capture's buffers are made: under the menu's blur it
    /// is drawn for a frame or two and then left, and a capture needs them only in a round (several megabytes).
    /// </summary>
    public const int FramesInViewBeforePreparing = 10;

    /// <summary>
    /// Packed in the order x ground height, y side depth, z side strength, w shoulder start, which
    /// the shaders' "shade" uniform has to follow.
    /// </summary>
    private static readonly Vector4 Shade = new(SurfaceLighting.GroundHeight, SurfaceLighting.SideShadeDepth,
        SurfaceLighting.SideShadeStrength, SurfaceLighting.ShoulderStart);

    public SceneRenderer()
    {
        _shader = ShaderLoader.Load("lit", LitShader.Vertex, LitShader.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _cellShader = ShaderLoader.Load("cell", LitShader.CellVertex, LitShader.CellFragment);
        _cellMaterial = Raylib.LoadMaterialDefault();
        _cellMaterial.Shader = _cellShader;
        foreach (var kind in Enum.GetValues<MeshKind>())
            // Unit meshes stay in engine space; the draw matrix mirrors them, so their winding is turned here.
            _unitMeshes[kind] = GpuMesh.Upload(MeshFactory.Get(kind), flipWinding: true);
        _batcher.ChunkRemoved += FreeChunk;
        _loose.ShaderMade = Light;
        CellBatcher.WarmUp();
        // A capture empties chunks: the removal has no precompiled form for this dictionary's types.
        _gpuChunks.Remove(new BatchChunk(new EMaterial(), MeshKind.Cube, 1), out _);
        _farFirst = (a, b) => Depth(b, _viewPosition, _viewForward).CompareTo(Depth(a, _viewPosition, _viewForward));
    }

    /// <summary>Draw calls issued by the last frame (batched chunks plus single renderers).</summary>
    public int DrawCalls { get; private set; }
    public CellBatcher Batcher => _batcher;
    public ParticleRenderer Particles => _particles;

    public void Draw(int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        var frame = Time.FrameCount;
        _framesInView = frame == _lastDrawnFrame + 1 ? _framesInView + 1 : 1;
        _lastDrawnFrame = frame;
        var world = RenderWorld.Current;
        var cam = Camera.Main;
        DrawBackground(world, cam, screenWidth, screenHeight);
        if (cam == null) return;

        var t = cam.Transform;
        var camera = View(cam, cam.ShakeOffset, out var position, out var forward);
        SetLighting(world, position, forward);
        _batcher.ViewDirection = cam.Orthographic ? t.Forward : null;
        // Game time: a recoloured cell waits for a capture's falls to start before it joins a chunk.
        _batcher.Update(world, Engine.Runtime.Current.GameTime);

        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        Raylib.BeginMode3D(camera);
        _transparent.Clear();
        // The lists are walked by index: a foreach over a read-only list allocates its enumerator.
        var chunks = _batcher.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Material.Color.A < 1f) _transparent.Add((chunk.Material, null, chunk));
            else DrawChunk(chunk);
        }
        DrawCalls += _tiles.Draw(_batcher);
        _notMerged.Clear();
        DrawCalls += _loose.Draw(_batcher, _notMerged, cam);
        // A still field in view is when a capture's buffers can be made without adding to a heavy frame.
        if (_batcher.Loose.Count == 0 && _batcher.Chunks.Count > 0 && _framesInView >= FramesInViewBeforePreparing)
        {
            _batcher.Reserve();
            _loose.Prepare(_batcher.Count, _batcher.ViewFaces);
        }
        foreach (var r in _notMerged) DrawOrDefer(r);
        var plain = world.PlainRenderers;
        for (var i = 0; i < plain.Count; i++)
            if (plain[i].IsVisible) DrawOrDefer(plain[i]);
        // See-through things last, farthest first, so what lies behind them is already drawn.
        (_viewPosition, _viewForward) = (position, forward);
        _transparent.Sort(_farFirst);
        foreach (var (_, r, chunk) in _transparent)
        {
            if (chunk != null) DrawChunk(chunk);
            else DrawSingle(r!);
        }
        _particles.Draw(world, cam);
        DrawCalls += _particles.DrawCalls;
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The software renderer compiles each shader on its first draw, a few milliseconds apiece. Called in each frame
    /// whose scene is hidden (under the menu's opaque blur), this gives the field's shaders a first draw that fills no
    /// pixel, the cells' in the second such frame and the lit objects' and tiles' in the third (the first is the one
    /// the menu itself is first drawn in), so the frame that first draws the field does not compile them all at once.
    /// </summary>
    public void WarmUpShaders()
    {
        var call = ++_hiddenFrames;
        if (call is < 2 or > 3 || Camera.Main is not { } cam) return;
        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        Raylib.BeginMode3D(View(cam, Vector3.Zero, out _, out _));
        // Every corner in one point: the triangles have no area.
        var nothing = Matrix4x4.CreateScale(0f);
        var box = _unitMeshes[MeshKind.Cube];
        if (call == 2) Raylib.DrawMesh(box, _cellMaterial, nothing);
        else
        {
            Raylib.DrawMesh(box, _material, nothing);
            _tiles.WarmUp(box, nothing);
        }
        Raylib.EndMode3D();
    }

    private static Camera3D View(Camera cam, Vector3 shake, out Vector3 position, out Vector3 forward)
    {
        var t = cam.Transform;
        position = MeshFactory.ToDrawSpace(t.Position + shake);
        forward = MeshFactory.ToDrawSpace(t.Forward);
        return new Camera3D
        {
            Position = position,
            Target = position + forward,
            Up = MeshFactory.ToDrawSpace(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : 60f,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// Distance along the view axis, not straight-line distance. Chunks count as infinitely far, so
    /// with renderers at depths 3 and 9 the order is chunk, 9, 3.
    /// </summary>
    private static float Depth((EMaterial, MeshRenderer? R, BatchChunk? C) item, Vector3 camPos, Vector3 camForward) =>
        item.R == null ? float.MaxValue : Vector3.Dot(MeshFactory.ToDrawSpace(item.R.Transform.Position) - camPos, camForward);

    private void DrawOrDefer(MeshRenderer r)
    {
        // Renderers without a material are skipped here, which is what lets DrawSingle assume one.
        if (r.SharedMaterial is not { } m) return;
        if (m.Color.A < 1f) _transparent.Add((m, r, null));
        else DrawSingle(r);
    }

    private void DrawSingle(MeshRenderer r)
    {
        var m = r.SharedMaterial!;
        SetColor(m);
        // System.Numerics multiplies row vectors, so the mirror applies after the world transform:
        // a vertex at world (1, 2, 3) lands at (1, 2, -3). The transpose below turns the result
        // into raylib's column-vector layout.
        var matrix = r.Transform.LocalToWorld * Matrix4x4.CreateScale(1, 1, -1);
        Raylib.DrawMesh(_unitMeshes[r.Mesh], _material, Matrix4x4.Transpose(matrix));
        DrawCalls++;
    }

    private void DrawChunk(BatchChunk chunk)
    {
        // A chunk seen for the first time yields a default entry with no vertices, so nothing is
        // unloaded. If version 3 is cached and the chunk is at 4, the old mesh is freed, the new
        // one uploaded and 4 stored; later frames just draw it.
        if (!_gpuChunks.TryGetValue(chunk, out var gpu) || gpu.Version != chunk.GeometryVersion)
        {
            if (gpu.Mesh.VertexCount > 0) Raylib.UnloadMesh(gpu.Mesh);
            gpu = (chunk.Geometry.VertexCount > 0 ? GpuMesh.Upload(chunk.Geometry, flipWinding: false) : default, chunk.GeometryVersion);
            _gpuChunks[chunk] = gpu;
        }
        if (gpu.Mesh.VertexCount == 0) return;
        SetCellColor(chunk.Material);
        Raylib.DrawMesh(gpu.Mesh, _cellMaterial, Matrix4x4.Identity);
        DrawCalls++;
    }

    /// <summary>
    /// Called through the batcher's ChunkRemoved event. A chunk that was never drawn has no entry
    /// and is ignored.
    /// </summary>
    private void FreeChunk(BatchChunk chunk)
    {
        if (_gpuChunks.Remove(chunk, out var gpu) && gpu.Mesh.VertexCount > 0) Raylib.UnloadMesh(gpu.Mesh);
    }

    /// <summary>
    /// The colour stays in the shared material until overwritten, so it must be set right before
    /// the mesh it belongs to is drawn.
    /// </summary>
    private void SetColor(EMaterial m) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
    private void SetCellColor(EMaterial m) => _cellMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();

    private static void DrawBackground(RenderWorld world, Camera? cam, int w, int h)
    {
        // A missing camera does not rule out the gradient; without a skybox either, the screen is
        // cleared to black.
        if (cam is { ClearFlags: CameraClearFlags.SolidColor } || world.Skybox == null)
        {
            Raylib.ClearBackground((cam?.BackgroundColor ?? Engine.Color.Black).WithAlpha(1).ToRaylib());
            return;
        }
        var sky = world.Skybox;
        var top = sky.GetColor(EMaterial.SkyTopColor).WithAlpha(1).ToRaylib();
        var horizon = sky.GetColor(EMaterial.SkyHorizonColor).WithAlpha(1).ToRaylib();
        var bottom = sky.GetColor(EMaterial.SkyBottomColor).WithAlpha(1).ToRaylib();
        Raylib.ClearBackground(horizon);
        Raylib.DrawRectangleGradientV(0, 0, w, h / 2, top, horizon);
        // Takes the leftover row when the height is odd: 721 splits into 360 and 361.
        Raylib.DrawRectangleGradientV(0, h / 2, w, h - h / 2, horizon, bottom);
    }

    private void SetLighting(RenderWorld world, Vector3 viewPos, Vector3 viewDir)
    {
        var light = world.MainLight;
        var lightDir = light == null ? -Vector3.UnitY : Vector3.Normalize(MeshFactory.ToDrawSpace(light.Direction));
        var lightColor = light == null ? Vector3.Zero : light.Color.ToRgb() * light.Intensity;
        var (sky, equator, ground, flat) = SurfaceLighting.Ambient(world);
        var mode = flat ? 1 : 0;
        var fogMode = !world.Fog ? 0 : world.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        _lighting = new Lighting(lightDir, lightColor, mode, sky, equator, ground, fogMode, world.FogColor.ToRgb(),
            new Vector3(world.FogStartDistance, world.FogEndDistance, world.FogDensity), viewPos, Vector3.Normalize(viewDir));
        // The shaders light alike: the tops of the tile layers must match the chunks' sides.
        foreach (var shader in (ReadOnlySpan<Shader>)[_shader, _cellShader, _tiles.Shader]) Light(shader);
        for (var i = 0; i < _loose.ShaderCount; i++) Light(_loose.ShaderAt(i));
    }

    private readonly record struct Lighting(Vector3 LightDir, Vector3 LightColor, int AmbientMode, Vector3 Sky, Vector3 Equator,
        Vector3 Ground, int FogMode, Vector3 FogColor, Vector3 FogParams, Vector3 ViewPos, Vector3 ViewDir);

    // This frame's lighting.
    private Lighting _lighting;

    private void Light(Shader shader)
    {
        var l = _lighting;
        SetValue(shader, "lightDir", l.LightDir, ShaderUniformDataType.Vec3);
        SetValue(shader, "lightColor", l.LightColor, ShaderUniformDataType.Vec3);
        SetValue(shader, "ambientMode", l.AmbientMode, ShaderUniformDataType.Int);
        SetValue(shader, "ambientSky", l.Sky, ShaderUniformDataType.Vec3);
        SetValue(shader, "ambientEquator", l.Equator, ShaderUniformDataType.Vec3);
        SetValue(shader, "ambientGround", l.Ground, ShaderUniformDataType.Vec3);
        SetValue(shader, "shade", Shade, ShaderUniformDataType.Vec4);
        SetValue(shader, "fogMode", l.FogMode, ShaderUniformDataType.Int);
        SetValue(shader, "fogColor", l.FogColor, ShaderUniformDataType.Vec3);
        SetValue(shader, "fogParams", l.FogParams, ShaderUniformDataType.Vec3);
        // raylib does not set the view position for custom shaders.
        SetValue(shader, "viewPos", l.ViewPos, ShaderUniformDataType.Vec3);
        SetValue(shader, "viewDir", l.ViewDir, ShaderUniformDataType.Vec3);
    }

    private void SetValue<T>(Shader shader, string name, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (!_locations.TryGetValue((shader.Id, name), out var loc))
            _locations[(shader.Id, name)] = loc = Raylib.GetShaderLocation(shader, name);
        // A location of -1 means the shader has no active uniform of that name, so shaders may
        // leave out ones they don't use. T must match the size that type implies, as raylib reads
        // the value as raw memory.
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, value, type);
    }

    /// <summary>
    /// Must run while the graphics context still exists.
    /// </summary>
    public void Dispose()
    {
        _tiles.Dispose();
        _particles.Dispose();
        _loose.Dispose();
        foreach (var gpu in _gpuChunks.Values)
            if (gpu.Mesh.VertexCount > 0) Raylib.UnloadMesh(gpu.Mesh);
        // Emptied so that a later ChunkRemoved finds no entry and cannot unload a mesh twice.
        _gpuChunks.Clear();
        foreach (var m in _unitMeshes.Values) Raylib.UnloadMesh(m);
        _unitMeshes.Clear();
        // The material owns the shader; unloading it frees both.
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_cellMaterial);
    }
}
