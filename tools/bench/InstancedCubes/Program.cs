using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor the game's falling cells are measured against: a field of side x side boxes shaped like the game's
// cells (1 x 10 x 1), lit, drawn with raylib's instanced draw under the game's camera angle, their transforms
// uploaded every frame. After 60 frames of warm-up and 300 standing still, the far half falls as the game's
// captured half does (each box after its own delay of up to 0.1 s, gravity in steps of 0.02 s, hidden once it
// falls at 100 units a second), for 660 frames. Prints the frame times the way the game's --bench level does.
//   InstancedCubes [--side N] [--size WxH]
var side = 80;
var (width, height) = (540, 960);
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--side") side = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--size")
    {
        var parts = args[i + 1].Split('x');
        (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}

const int warmup = 60, stillFrames = 300, fallFrames = 660;
const float step = 0.02f, gravity = -9.81f, hiddenSpeed = -100f, cellHeight = 10f;

// A picture side of N gives the game a field of (N - 1) x (N - 1) cells; the far half is the one that falls.
var n = side - 1;
var count = n * n;
var x = new float[count];
var y = new float[count];
var z = new float[count];
var velocity = new float[count];
var delay = new float[count];
var falls = new bool[count];
var hidden = new bool[count];
var random = new Random(1);
for (var i = 0; i < count; i++)
{
    x[i] = i % n;
    z[i] = i / n;
    y[i] = -cellHeight / 2;
    falls[i] = z[i] > n / 2;
    delay[i] = (float)random.NextDouble() * 0.1f;
}

Raylib.SetTraceLogLevel(TraceLogLevel.None);
Raylib.InitWindow(width, height, "Instanced cubes");
Raylib.SetTargetFPS(0);

var shader = Raylib.LoadShaderFromMemory("""
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    in mat4 instanceTransform;
    uniform mat4 mvp;
    out vec3 fragNormal;
    void main()
    {
        fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
        gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
    }
    """, """
    #version 330
    in vec3 fragNormal;
    uniform vec4 colDiffuse;
    uniform vec3 lightDir;
    out vec4 finalColor;
    void main()
    {
        float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
        finalColor = vec4(colDiffuse.rgb * (0.45 + 0.55 * diffuse), 1.0);
    }
    """);
unsafe
{
    shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
    shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
}
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f)), ShaderUniformDataType.Vec3);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
var cube = Raylib.GenMeshCube(1, 1, 1);

// The game's view: orthographic, tilted 60 degrees down, the field filling 90 % of the width.
var tilt = 60f * MathF.PI / 180f;
var forward = new Vector3(0, -MathF.Sin(tilt), -MathF.Cos(tilt));
var middle = new Vector3((n - 1) / 2f, 0, -(n - 1) / 2f);
var camera = new Camera3D
{
    Position = middle - forward * 40f,
    Target = middle,
    Up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(forward, Vector3.UnitY), forward)),
    FovY = MathF.Max(n / (0.9f * width / height), (n * MathF.Sin(tilt) + cellHeight * MathF.Cos(tilt)) / 0.6f),
    Projection = CameraProjection.Orthographic,
};

var transforms = new Matrix4x4[count];
var colours = new[] { new Color(235, 240, 250, 255), new Color(200, 215, 235, 255), new Color(240, 140, 110, 255) };
var still = new List<double>();
var falling = new List<double>();
var watch = new Stopwatch();
var clock = 0f;
var fallStart = -1f;
var accumulated = 0f;
for (var frame = 0; frame < warmup + stillFrames + fallFrames && !Raylib.WindowShouldClose(); frame++)
{
    watch.Restart();
    var dt = frame == 0 ? 1f / 60 : Raylib.GetFrameTime();
    if (frame == warmup + stillFrames) fallStart = clock;
    accumulated += dt;
    while (accumulated >= step)
    {
        accumulated -= step;
        clock += step;
        if (fallStart < 0) continue;
        for (var i = 0; i < count; i++)
        {
            if (!falls[i] || hidden[i] || clock - fallStart < delay[i]) continue;
            velocity[i] += gravity * step;
            y[i] += velocity[i] * step;
            if (velocity[i] <= hiddenSpeed) hidden[i] = true;
        }
    }

    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(90, 150, 230, 255));
    Raylib.BeginMode3D(camera);
    // Standing boxes in two chequered colours, falling ones in a third: three instanced draws.
    for (var group = 0; group < 3; group++)
    {
        var drawn = 0;
        for (var i = 0; i < count; i++)
        {
            if (hidden[i]) continue;
            var moving = fallStart >= 0 && falls[i];
            var g = moving ? 2 : ((int)x[i] + (int)z[i]) % 2;
            if (g != group) continue;
            // raylib's matrix layout: the translation is the fourth column (M14, M24, M34), the transpose of
            // System.Numerics' row-vector convention.
            transforms[drawn++] = new Matrix4x4(1, 0, 0, x[i], 0, cellHeight, 0, y[i], 0, 0, 1, -z[i], 0, 0, 0, 1);
        }
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[group]; }
        if (drawn > 0) Raylib.DrawMeshInstanced(cube, material, transforms, drawn);
    }
    Raylib.EndMode3D();
    Raylib.EndDrawing();
    watch.Stop();
    if (frame >= warmup + stillFrames) falling.Add(watch.Elapsed.TotalMilliseconds);
    else if (frame >= warmup) still.Add(watch.Elapsed.TotalMilliseconds);
}
Raylib.UnloadMesh(cube);
Raylib.UnloadMaterial(material);
Raylib.CloseWindow();
Console.Out.WriteLine($"bench instanced: {width}x{height}, {count} cubes; still: {Summary(still)}; falling: {Summary(falling)}");

static string Summary(List<double> ms)
{
    var sorted = ms.Order().ToArray();
    // Nearest rank, as the game's bench takes it.
    double P(double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    return string.Create(CultureInfo.InvariantCulture,
        $"frames {sorted.Length}, frame ms p50 {P(50):F2}, p90 {P(90):F2}, p99 {P(99):F2}, max {P(100):F2}, mean {(sorted.Length == 0 ? 0 : sorted.Average()):F2}");
}
