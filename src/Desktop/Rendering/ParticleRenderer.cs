using System.Diagnostics;
using System.Numerics;
using Quorlan.Engine.Rendering;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every active <see cref="ParticleSystem"/> as soft round squares facing the camera,
/// after the scene's geometry: tested against its depth so the field hides what lies behind it, but writing no
/// depth, so particles never cut holes in each other. All systems of one blend go into rlgl's one quad batch:
/// one draw call per blend used, however many particles.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private const int DotSize = 32;
    private Texture2D _dot;
    private bool _warm;

    public ParticleRenderer()
    {
        // White with a soft round alpha: the particle's colour is the vertex colour.
        var image = Raylib.GenImageColor(DotSize, DotSize, new Raylib_cs.Color(255, 255, 255, 0));
        for (var y = 0; y < DotSize; y++)
        for (var x = 0; x < DotSize; x++)
        {
            var dx = (x + 0.5f) / DotSize * 2f - 1f;
            var dy = (y + 0.5f) / DotSize * 2f - 1f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            // A solid core with a smooth falloff to the rim reads as a dot even a few pixels across.
            var a = 1f - SmoothStep(0.45f, 1f, r);
            Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255f + 0.5f)));
        }
        _dot = MipmapChain.Load(image);
    }

    /// <summary>Particles drawn by the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Batches the last frame handed to the GPU: one per blend mode that had particles, and one more each time rlgl's batch filled.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>What the last frame's particles cost the processor to submit.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Draws inside the scene's 3-D mode, once the opaque and see-through geometry is down.</summary>
    public void Draw(RenderWorld world, Camera cam)
    {
        DrawnCount = 0;
        DrawCalls = 0;
        LastDrawMilliseconds = 0;
        var systems = world.ParticleSystems;
        var any = false;
        // The systems are walked by index: a foreach over the read-only list allocates its enumerator.
        for (var i = 0; i < systems.Count && !any; i++)
            any = systems[i].IsVisible && systems[i].ParticleCount > 0;
        if (!any && _warm) return;

        var start = Stopwatch.GetTimestamp();
        var t = cam.Transform;
        var right = MeshFactory.ToDrawSpace(t.Right);
        var up = MeshFactory.ToDrawSpace(t.Up);

        // What the scene has queued is drawn with its own state before depth writes go off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (!_warm)
        {
            _warm = true;
            Warm(MeshFactory.ToDrawSpace(t.Position + t.Forward * (cam.NearClipPlane + 1f)), right, up);
        }
        DrawPass(systems, additive: false, right, up);
        DrawPass(systems, additive: true, right, up);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void DrawPass(IReadOnlyList<ParticleSystem> systems, bool additive, Vector3 right, Vector3 up)
    {
        var drawn = 0;
        var begun = false;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (!s.IsVisible || s.Additive != additive || s.ParticleCount == 0) continue;
            if (!begun)
            {
                begun = true;
                Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.SetTexture(_dot.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            var fallback = s.StartSize;
            foreach (ref readonly var p in s.Live)
            {
                var half = p.CurrentSize(fallback) * 0.5f;
                var c = p.CurrentColor;
                if (half <= 0f || c.A == 0) continue;
                var centre = MeshFactory.ToDrawSpace(p.Position);
                var r = right * half;
                var u = up * half;
                // Hands the batch over first when this quad would not fit in it.
                if (Rlgl.CheckRenderBatchLimit(4)) DrawCalls++;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(centre - r - u, 0f, 1f);
                Corner(centre + r - u, 1f, 1f);
                Corner(centre + r + u, 1f, 0f);
                Corner(centre - r + u, 0f, 0f);
                drawn++;
            }
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Draw now, while depth writes are still off; ending an alpha pass alone would not flush it.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        DrawnCount += drawn;
        DrawCalls++;
    }

    // The software rasteriser builds its code for a blend and texture the first time they are drawn, which takes
    // longer than a frame has: one clear quad in each blend, on the first frame with a camera, does it long before
    // the first burst.
    private void Warm(Vector3 centre, Vector3 right, Vector3 up)
    {
        foreach (var mode in (ReadOnlySpan<BlendMode>)[BlendMode.Alpha, BlendMode.Additive])
        {
            Raylib.BeginBlendMode(mode);
            Rlgl.SetTexture(_dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(0, 0, 0, 0);
            Corner(centre - right - up, 0f, 1f);
            Corner(centre + right - up, 1f, 1f);
            Corner(centre + right + up, 1f, 0f);
            Corner(centre - right + up, 0f, 0f);
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public void Dispose()
    {
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        _dot = default;
    }
}
