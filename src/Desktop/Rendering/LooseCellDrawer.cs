using System.Numerics;
using Quorlan.Engine.Rendering;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The GPU side of <see cref="LooseCellInstances"/>. The places go into a float texture, one texel a box, and
/// one mesh made once holds as many unit boxes as 16-bit indices allow, each with only the faces the view can
/// show: its vertex shader moves box k to the place in texel k. The software rasteriser pays for every
/// instance of an instanced draw about what eight boxes of one plain draw cost, so the boxes are drawn as
/// plain geometry. Boxes whose near side is hidden are drawn from a second mesh of tops alone: the rasteriser
/// spends about a tenth of a microsecond on each triangle it sets up and a hundredth on each corner even when its
/// triangles come to nothing. Frames take turns
/// over three textures, so a frame never writes into one the previous frame may still be drawing from; a frame
/// where nothing moved writes nothing.
/// </summary>
internal sealed unsafe class LooseCellDrawer : IDisposable
{
    /// <summary>Texels across the place texture: box i is at column i mod this, row i / this.</summary>
    public const int PlaceRow = 1024;

    private readonly LooseCellInstances _instances = new();
    private readonly Shader _shader;
    private readonly int _locMvp, _locColor, _locFirst, _locBoxVertices, _locPlaces;
    private readonly uint[] _textures = new uint[3];
    private readonly int[] _rows = new int[3];
    private int _current;
    private Vector4[] _staging = new Vector4[PlaceRow];
    private BoxPool _pool, _tops;
    // The vertex array the draws use now.
    private uint _bound;
    private bool _warmed;

    public LooseCellDrawer()
    {
        _shader = ShaderLoader.Load("falling cell", LitShader.LooseCellVertex, LitShader.CellFragment);
        _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
        _locColor = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _locFirst = Raylib.GetShaderLocation(_shader, "firstBox");
        _locBoxVertices = Raylib.GetShaderLocation(_shader, "boxVertices");
        _locPlaces = Raylib.GetShaderLocation(_shader, "places");
    }

    public Shader Shader => _shader;

    /// <summary>Boxes drawn by the last <see cref="Draw"/>.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>True when the last <see cref="Draw"/> wrote no place (nothing had moved).</summary>
    public bool Reused => _instances.Reused;

    /// <summary>
    /// Draws the loose cells of <paramref name="field"/> that can be instanced; hands back the rest in
    /// <paramref name="notInstanced"/>. Returns the draw calls made.
    /// </summary>
    public int Draw(CellBatcher field, List<MeshRenderer> notInstanced, Camera camera)
    {
        DrawnCount = 0;
        _instances.Build(field, notInstanced, camera);
        var groups = _instances.Groups;
        if (groups.Count == 0 || field.ViewFaces == 0) return 0;
        MakePools(field.ViewFaces);
        if (!_instances.Reused) Upload();

        Begin();
        var calls = 0;
        var first = 0;
        foreach (var g in groups)
        {
            SetColor(g.Material.Color);
            calls += DrawRange(_pool, first, g.WithSides);
            calls += DrawRange(_tops.Mesh.VaoId != 0 ? _tops : _pool, first + g.WithSides, g.Count - g.WithSides);
            first += g.Count;
        }
        End();
        DrawnCount = first;
        return calls;
    }

    /// <summary>
    /// Makes ready, one piece per call, what a capture's first frames would otherwise pay for: the pool of boxes
    /// for the view, textures for <paramref name="instances"/> places, and the shader's first use. Called on
    /// frames with nothing moving.
    /// </summary>
    public void Prepare(int instances, int viewFaces)
    {
        if (viewFaces == 0) return;
        if (viewFaces != _pool.Faces)
        {
            MakePools(viewFaces);
            return;
        }
        for (var i = 0; i < _textures.Length; i++)
        {
            if (RowsFor(instances) <= _rows[i]) continue;
            Reserve(i, instances);
            return;
        }
        if (_staging.Length < _rows[0] * PlaceRow)
        {
            _staging = new Vector4[_rows[0] * PlaceRow];
            _instances.Reserve(instances);
            return;
        }
        if (_warmed) return;
        // The software rasteriser compiles a shader on its first draw (several milliseconds): a box far outside
        // the view has it done now.
        _warmed = true;
        _staging[0] = new Vector4(0, -1e6f, 0, 1);
        fixed (Vector4* p = _staging) Rlgl.UpdateTexture(_textures[_current], 0, 0, PlaceRow, 1, PixelFormat.UncompressedR32G32B32A32, p);
        Begin();
        SetColor(Engine.Color.White);
        DrawRange(_pool, 0, 1);
        End();
    }

    private void Upload()
    {
        _current = (_current + 1) % _textures.Length;
        var count = _instances.Count;
        Reserve(_current, count);
        var rows = RowsFor(count);
        if (_staging.Length < rows * PlaceRow) _staging = new Vector4[_rows[_current] * PlaceRow];
        var at = 0;
        foreach (var g in _instances.Groups)
        {
            g.Places.AsSpan(0, g.Count).CopyTo(_staging.AsSpan(at));
            at += g.Count;
        }
        fixed (Vector4* p = _staging) Rlgl.UpdateTexture(_textures[_current], 0, 0, PlaceRow, rows, PixelFormat.UncompressedR32G32B32A32, p);
    }

    private static int RowsFor(int instances) => Math.Max(1, (instances + PlaceRow - 1) / PlaceRow);

    private void Reserve(int index, int instances)
    {
        var rows = RowsFor(instances);
        if (rows <= _rows[index]) return;
        rows = (int)BitOperations.RoundUpToPowerOf2((uint)rows);
        if (_textures[index] != 0) Rlgl.UnloadTexture(_textures[index]);
        _textures[index] = Rlgl.LoadTexture(null, PlaceRow, rows, PixelFormat.UncompressedR32G32B32A32, 1);
        _rows[index] = rows;
    }

    private void Begin()
    {
        // What raylib has batched so far goes first; these draws bypass its batch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_locMvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var unit = 0;
        Rlgl.SetUniform(_locPlaces, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_textures[_current]);
        _bound = 0;
    }

    private void SetColor(Engine.Color c)
    {
        // As raylib hands a material's colour to the chunks' shader: in bytes, so both show the same shade.
        var b = c.ToRaylib();
        var color = new Vector4(b.R, b.G, b.B, b.A) / 255f;
        Rlgl.SetUniform(_locColor, &color, (int)ShaderUniformDataType.Vec4, 1);
    }

    // Boxes first to first + count - 1 of the texture from one pool, a pool's worth per draw; returns the draws made.
    private int DrawRange(in BoxPool pool, int first, int count)
    {
        if (count <= 0 || pool.Mesh.VaoId == 0) return 0;
        if (_bound != pool.Mesh.VaoId)
        {
            _bound = pool.Mesh.VaoId;
            Rlgl.EnableVertexArray(pool.Mesh.VaoId);
            var vertices = pool.BoxVertices;
            Rlgl.SetUniform(_locBoxVertices, &vertices, (int)ShaderUniformDataType.Int, 1);
        }
        var calls = 0;
        for (var done = 0; done < count; done += pool.BoxesPerDraw)
        {
            var start = first + done;
            Rlgl.SetUniform(_locFirst, &start, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DrawVertexArrayElements(0, Math.Min(pool.BoxesPerDraw, count - done) * pool.BoxIndices, null);
            calls++;
        }
        return calls;
    }

    private static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    // The pool of boxes with every face the view shows, and the pool of their tops alone.
    private void MakePools(int faces)
    {
        if (faces == _pool.Faces) return;
        _pool.Dispose();
        _tops.Dispose();
        _pool = BoxPool.Make(faces);
        _tops = (faces & TopFace) != 0 && faces != TopFace ? BoxPool.Make(TopFace) : default;
    }

    private const int TopFace = 1 << 2;

    // As many unit boxes (drawing space, the given faces, face coordinates for a height of one) as 16-bit indices
    // reach, one after another.
    private struct BoxPool
    {
        public Mesh Mesh;
        public int Faces, BoxesPerDraw, BoxVertices, BoxIndices;

        public static BoxPool Make(int faces)
        {
            var box = new MeshData();
            MeshFactory.AppendCubeFaces(box, Matrix4x4.Identity, faces);
            var p = new BoxPool { Faces = faces, BoxVertices = box.VertexCount, BoxIndices = box.Indices.Count };
            p.BoxesPerDraw = MeshData.MaxVertices / p.BoxVertices;
            p.Mesh = GpuMesh.UploadRepeated(box, p.BoxesPerDraw);
            return p;
        }

        public void Dispose()
        {
            if (Mesh.VaoId != 0) Raylib.UnloadMesh(Mesh);
            this = default;
        }
    }

    public void Dispose()
    {
        _pool.Dispose();
        _tops.Dispose();
        for (var i = 0; i < _textures.Length; i++)
        {
            if (_textures[i] != 0) Rlgl.UnloadTexture(_textures[i]);
            _textures[i] = 0;
        }
        Raylib.UnloadShader(_shader);
    }
}
