using System.Numerics;
using Quorlan.Engine.Rendering;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The GPU side of <see cref="LooseCellInstances"/>. The places go into a float texture, one texel a box, and
/// one mesh made once holds as many unit boxes as 16-bit indices allow, each with only the faces the view can
/// show: its vertex shader moves box k to the place in texel k. The software rasteriser pays for every
/// instance of an instanced draw about what eight boxes of one plain draw cost, so the boxes are drawn as
/// plain geometry. The rasteriser spends about a tenth of a microsecond on each triangle it sets up and a
/// hundredth on each corner, so a box's top is one triangle twice its size whose pixels outside the top are
/// dropped (<see cref="LitShader.LooseTopFragment"/>), and each side is one such triangle too. In the game's view
/// (<see cref="LooseCellInstances.AlongGrid"/>) a box shows only its top and its near side, one above the other on
/// the screen: the tops of the boxes whose near side is hidden come first, then each other box is one triangle for
/// both (<see cref="LitShader.LooseBoxVertex"/>). In other views every box's top comes first, then the sides of those
/// whose near side shows. Frames take turns over three textures, so a frame never
/// writes into one the previous frame may still be drawing from; a frame where nothing moved writes nothing.
/// </summary>
internal sealed unsafe class LooseCellDrawer : IDisposable
{
    /// <summary>Texels across the place texture: box i is at column i mod this, row i / this.</summary>
    public const int PlaceRow = 1024;

    private readonly LooseCellInstances _instances = new();
    // The shaders, made on first use or on a still frame of a round (Prepare), not while the window opens: the
    // tops', the boxes' (top and near side in one) and the sides' alone, which only a view off the grid draws.
    private const int TopKind = 0, BoxKind = 1, SideKind = 2;
    private static readonly (string Name, string Vertex, string Fragment)[] Sources =
    [
        ("falling cell top", LitShader.LooseCellVertex, LitShader.LooseTopFragment),
        ("falling cell box", LitShader.LooseBoxVertex, LitShader.LooseBoxFragment),
        ("falling cell", LitShader.LooseCellVertex, LitShader.LooseSideFragment),
    ];
    private readonly Program[] _programs = new Program[3];
    // Per kind: 0 not made yet, 1 made, 2 the driver would not compile it.
    private readonly byte[] _made = new byte[3];
    // An array, not a list: a list of this struct would be compiled before the first frame.
    private readonly Shader[] _shaders = new Shader[3];
    private int _shaderCount;
    private Program _program;
    private readonly uint[] _textures = new uint[3];
    private readonly int[] _rows = new int[3];
    private int _current;
    private Vector4[] _staging = new Vector4[PlaceRow];
    // The view's faces but the top, and the tops as triangles.
    private BoxPool _sides, _tops;
    private int _faces;
    // The vertex array the draws use now.
    private uint _bound;
    private bool _warmed;

    /// <summary>The shaders made so far, which the lighting is handed to: <see cref="ShaderAt"/> 0 to this less one.</summary>
    public int ShaderCount => _shaderCount;

    public Shader ShaderAt(int index) => _shaders[index];

    /// <summary>Called with each shader once it is made, before it first draws: it needs this frame's lighting.</summary>
    public Action<Shader>? ShaderMade { get; set; }

    private bool TryProgram(int kind, out Program program)
    {
        program = _programs[kind];
        if (_made[kind] != 0) return _made[kind] == 1;
        var (name, vertex, fragment) = Sources[kind];
        try
        {
            program = _programs[kind] = new Program(ShaderLoader.Load(name, vertex, fragment));
        }
        catch (ShaderCompileException e)
        {
            _made[kind] = 2;
            Console.Error.WriteLine($"Quorlan: {e.Message}; falling cells are drawn without it.");
            return false;
        }
        _made[kind] = 1;
        _shaders[_shaderCount++] = program.Shader;
        ShaderMade?.Invoke(program.Shader);
        return true;
    }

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

        if (AlongGrid && TryProgram(TopKind, out var top) && TryProgram(BoxKind, out var box)) return DrawAlongGrid(groups, top, box);
        // Tops first: the sides behind them then fail the depth test before they are shaded.
        var calls = 0;
        var first = 0;
        if (TryProgram(TopKind, out top))
        {
            Begin(top);
            // By index: a foreach over the read-only list would allocate its enumerator every frame.
            for (var i = 0; i < groups.Count; i++)
            {
                var g = groups[i];
                SetColor(g.Material.Color);
                calls += DrawRange(_tops, first, g.Count);
                first += g.Count;
            }
        }
        if (TryProgram(SideKind, out var side))
        {
            Begin(side);
            first = 0;
            for (var i = 0; i < groups.Count; i++)
            {
                var g = groups[i];
                SetColor(g.Material.Color);
                // Without a top in view no box has its near side hidden: then WithSides is all of them.
                calls += DrawRange(_sides, first, _tops.Mesh.VaoId != 0 ? g.WithSides : g.Count);
                first += g.Count;
            }
        }
        End();
        DrawnCount = first;
        return calls;
    }

    // Along the grid a box shows its top and its near side alone, one above the other: those whose near side shows are
    // one triangle each (the pool of sides, for the one side in view), after the tops of the others.
    private bool AlongGrid => _instances.AlongGrid && _tops.Mesh.VaoId != 0 && BitOperations.PopCount((uint)_sides.Faces) == 1;

    private int DrawAlongGrid(IReadOnlyList<LooseCellInstances.Group> groups, Program top, Program box)
    {
        var calls = 0;
        var first = 0;
        Begin(top);
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            SetColor(g.Material.Color);
            calls += DrawRange(_tops, first + g.WithSides, g.Count - g.WithSides);
            first += g.Count;
        }
        Begin(box);
        first = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            SetColor(g.Material.Color);
            calls += DrawRange(_sides, first, g.WithSides);
            first += g.Count;
        }
        End();
        DrawnCount = first;
        return calls;
    }

    /// <summary>
    /// Makes ready, one piece per call, what a capture's first frames would otherwise pay for: the pool of boxes
    /// for the view, textures for <paramref name="instances"/> places, the shaders and their first use. Called on
    /// frames with nothing moving.
    /// </summary>
    public void Prepare(int instances, int viewFaces)
    {
        if (viewFaces == 0) return;
        if (viewFaces != _faces)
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
            return;
        }
        // On its own step: a field whose places fit the staging row made at start never grows it.
        if (_instances.Reserve(instances)) return;
        if (_warmed) return;
        // The shaders this view draws with, one a call.
        var second = AlongGrid ? BoxKind : SideKind;
        foreach (var kind in (ReadOnlySpan<int>)[TopKind, second])
        {
            if (_made[kind] != 0) continue;
            TryProgram(kind, out _);
            return;
        }
        // The software rasteriser compiles a shader on its first draw (several milliseconds): a box far outside
        // the view has it done now.
        _warmed = true;
        _staging[0] = new Vector4(0, -1e6f, 0, 1);
        fixed (Vector4* p = _staging) Rlgl.UpdateTexture(_textures[_current], 0, 0, PlaceRow, 1, PixelFormat.UncompressedR32G32B32A32, p);
        foreach (var (kind, pool) in (ReadOnlySpan<(int, BoxPool)>)[(TopKind, _tops), (second, _sides)])
        {
            if (!TryProgram(kind, out var program)) continue;
            Begin(program);
            SetColor(Engine.Color.White);
            DrawRange(pool, 0, 1);
        }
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
        var groups = _instances.Groups;
        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].Places.CopyTo(_staging.AsSpan(at));
            at += groups[i].Count;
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

    private void Begin(Program program)
    {
        // What raylib has batched so far goes first; these draws bypass its batch.
        Rlgl.DrawRenderBatchActive();
        _program = program;
        Rlgl.EnableShader(program.Shader.Id);
        Rlgl.SetUniformMatrix(program.Mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var unit = 0;
        Rlgl.SetUniform(program.Places, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_textures[_current]);
        _bound = 0;
    }

    private void SetColor(Engine.Color c)
    {
        // As raylib hands a material's colour to the chunks' shader: in bytes, so both show the same shade.
        var b = c.ToRaylib();
        var color = new Vector4(b.R, b.G, b.B, b.A) / 255f;
        Rlgl.SetUniform(_program.Color, &color, (int)ShaderUniformDataType.Vec4, 1);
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
            Rlgl.SetUniform(_program.BoxVertices, &vertices, (int)ShaderUniformDataType.Int, 1);
        }
        var calls = 0;
        for (var done = 0; done < count; done += pool.BoxesPerDraw)
        {
            var start = first + done;
            Rlgl.SetUniform(_program.First, &start, (int)ShaderUniformDataType.Int, 1);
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

    private void MakePools(int faces)
    {
        if (faces == _faces) return;
        _sides.Dispose();
        _tops.Dispose();
        _faces = faces;
        if ((faces & ~TopFace) != 0) _sides = BoxPool.MakeSides(faces & ~TopFace);
        if ((faces & TopFace) != 0) _tops = BoxPool.MakeTops();
    }

    private const int TopFaceIndex = 2, TopFace = 1 << TopFaceIndex;

    // A shader and where its uniforms are.
    private readonly struct Program(Shader shader)
    {
        public readonly Shader Shader = shader;
        public readonly int Mvp = Raylib.GetShaderLocation(shader, "mvp");
        public readonly int Color = Raylib.GetShaderLocation(shader, "colDiffuse");
        public readonly int First = Raylib.GetShaderLocation(shader, "firstBox");
        public readonly int BoxVertices = Raylib.GetShaderLocation(shader, "boxVertices");
        public readonly int Places = Raylib.GetShaderLocation(shader, "places");
    }

    /// <summary>
    /// The unit box's sides among <paramref name="faces"/> (drawing space, face coordinates for a height of one), each
    /// as one right triangle with its corner at the side's corner where its face coordinate is (0, 0) and legs 2.2
    /// long along it, wound as the side is: the side lies wholly inside it, with the face coordinate carried on past
    /// its edges.
    /// </summary>
    internal static MeshData SideTriangles(int faces)
    {
        var box = new MeshData();
        for (var f = 0; f < 6; f++)
        {
            if ((faces & (1 << f)) == 0 || f == TopFaceIndex) continue;
            var quad = new MeshData();
            MeshFactory.AppendCubeFaces(quad, Matrix4x4.Identity, 1 << f);
            var at = (Vector2 uv) => quad.Positions[quad.TexCoords.FindIndex(t => Vector2.DistanceSquared(t, uv) < 1e-6f)];
            var corner = at(Vector2.Zero);
            var (across, down) = (at(Vector2.UnitX) - corner, at(Vector2.UnitY) - corner);
            var (p0, p1, p2) = (corner, corner + 2.2f * across, corner + 2.2f * down);
            var (t0, t1, t2) = (Vector2.Zero, new Vector2(2.2f, 0), new Vector2(0, 2.2f));
            var (a, b, c) = (quad.Positions[quad.Indices[0]], quad.Positions[quad.Indices[1]], quad.Positions[quad.Indices[2]]);
            var normal = quad.Normals[0];
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) * Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
                (p1, p2, t1, t2) = (p2, p1, t2, t1);
            foreach (var (p, t) in (ReadOnlySpan<(Vector3, Vector2)>)[(p0, t0), (p1, t1), (p2, t2)])
            {
                box.Positions.Add(p);
                box.Normals.Add(normal);
                box.TexCoords.Add(t);
                box.Indices.Add((ushort)box.Indices.Count);
            }
        }
        return box;
    }

    // As many unit boxes' faces as 16-bit indices reach, one after another.
    private struct BoxPool
    {
        public Mesh Mesh;
        public int Faces, BoxesPerDraw, BoxVertices, BoxIndices;

        public static BoxPool MakeSides(int faces) => Repeat(SideTriangles(faces), faces);

        // The unit box's top as one right triangle with its corner at the top's corner and legs 2.2 long, turned
        // and laid out as the top's own two triangles are: the top lies wholly inside it.
        public static BoxPool MakeTops()
        {
            var quad = new MeshData();
            MeshFactory.AppendCubeFaces(quad, Matrix4x4.Identity, TopFace);
            var (a, b, c) = (quad.Positions[quad.Indices[0]], quad.Positions[quad.Indices[1]], quad.Positions[quad.Indices[2]]);
            var turn = Vector3.Cross(b - a, c - a).Y;
            Vector3 p0 = new(-0.5f, 0.5f, -0.5f), p1 = new(1.7f, 0.5f, -0.5f), p2 = new(-0.5f, 0.5f, 1.7f);
            if (Vector3.Cross(p1 - p0, p2 - p0).Y * turn < 0) (p1, p2) = (p2, p1);
            var top = new MeshData();
            foreach (var corner in (ReadOnlySpan<Vector3>)[p0, p1, p2])
            {
                top.Positions.Add(corner);
                top.Normals.Add(quad.Normals[0]);
                // The face coordinate of the top, carried on past its edges (drawing space mirrors z).
                top.TexCoords.Add(MeshFactory.FaceCoordinate(new Vector3(corner.X, corner.Y, -corner.Z), Vector3.UnitY, 1));
                top.Indices.Add((ushort)top.Indices.Count);
            }
            return Repeat(top, TopFace);
        }

        private static BoxPool Repeat(MeshData box, int faces)
        {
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
        _sides.Dispose();
        _tops.Dispose();
        for (var i = 0; i < _textures.Length; i++)
        {
            if (_textures[i] != 0) Rlgl.UnloadTexture(_textures[i]);
            _textures[i] = 0;
        }
        for (var i = 0; i < _shaderCount; i++) Raylib.UnloadShader(_shaders[i]);
        _shaderCount = 0;
    }
}
