using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorlan.Engine.Rendering;
using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Draws a UI image whose material has "_Size" as a blurred copy of what lies behind it. The screen is
/// copied once, shrunk to a sixteenth of its pixels and blurred there (a full-resolution blur costs more than
/// a frame's budget on a software renderer); the shrunk copy is kept while the scene behind stays still, and
/// the blur is redone from it only when "_Size" changes.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    public const string SizeProperty = "_Size";

    /// <summary>The copy is this many times smaller along each axis.</summary>
    public const int Reduction = 4;

    /// <summary>Below this strength the blurred copy fades out, so the sharp scene takes over without a jump.</summary>
    private const float FadeBelowSize = 1.5f;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;
    private const int Linear = 0x2601;
    private const int Texture2DTarget = 0x0DE1;
    private const int UnsignedByte = 0x1401;
    // The byte order X11 windows keep: read back with no conversion (2 ms less at 1080 x 1920 here). Each byte is
    // averaged on its own, so the order changes nothing in the copy.
    private const int Bgra = 0x80E1;
    // Rows of the screen read back at a time (even: each pair becomes one row of the halved copy).
    private const int StripRows = 64;

    private readonly Shader _shader;
    private readonly int _locDirection;
    // Where the screen cannot be read back halved (an odd size, or calls raylib does not expose), it is halved
    // straight into _half by GL's linear blit; otherwise it is copied whole into _full first (2 MB at 540 x 960,
    // 8 MB at 1080 x 1920, held only on that path).
    private readonly unsafe delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _linearBlit = LinearBlit();
    // The screen is read back and halved on the processor where raylib exposes the calls (see ScreenHalving).
    private readonly unsafe delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels =
        (delegate* unmanaged<int, int, int, int, int, int, void*, void>)GlFunction("glad_glReadPixels");
    private readonly unsafe delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texSubImage =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlFunction("glad_glTexSubImage2D");
    private uint[]? _strip, _halvedStrip;
    private RenderTexture2D _full, _half, _a, _b;
    private int _width, _height;
    private readonly BlurSchedule _schedule = new();
    private Quorlan.Engine.UI.Image? _lastImage;
    // The frame that shows the held copy of a scene that has just changed (see BlurSchedule.Shows), drawn or not.
    private int _heldFrame = -1;

    public BlurPass()
    {
        _shader = ShaderLoader.Load("blur", null, BlurShader.Fragment);
        _locDirection = Raylib.GetShaderLocation(_shader, "direction");
    }

    /// <summary>Copies of the screen taken so far (one per change of the scene behind the blur).</summary>
    public int Copies { get; private set; }

    /// <summary>Blurs run so far (after each copy and each change of strength).</summary>
    public int Blurs { get; private set; }

    /// <summary>
    /// Draws the blurred screen into <paramref name="dst"/> (window pixels, y down). <paramref name="size"/> is the
    /// blur radius in canvas units of the 1080 x 1920 reference.
    /// </summary>
    public void Draw(Quorlan.Engine.UI.Image image, Rectangle dst, float size, Color tint, int screenWidth, int screenHeight)
    {
        _lastImage = image;
        if (screenWidth <= 0 || screenHeight <= 0 || size <= 0f) return;
        Rlgl.DrawRenderBatchActive();
        Resize(screenWidth, screenHeight);
        var held = _heldFrame == Quorlan.Engine.Time.FrameCount && _schedule.CopiedScene is not null;
        var (copy, blur) = _schedule.Next(held ? _schedule.CopiedScene!.Value : SceneSignature(screenWidth, screenHeight), size);
        if (copy)
        {
            CopyScreen();
            Copies++;
        }
        if (blur)
        {
            Blur(size * screenHeight / 1920f / Reduction);
            Blurs++;
        }
        var tw = (float)_a.Texture.Width / screenWidth;
        var th = (float)_a.Texture.Height / screenHeight;
        // Render textures are stored bottom row first: a negative height draws them upright.
        var src = new Rectangle(dst.X * tw, (screenHeight - dst.Y - dst.Height) * th, dst.Width * tw, -dst.Height * th);
        var alpha = Math.Clamp(size / FadeBelowSize, 0f, 1f);
        var color = new Color(tint.R, tint.G, tint.B, (byte)(tint.A * alpha));
        Raylib.DrawTexturePro(_a.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// True when this frame's blur will cover the whole window, opaque, with the copy it already holds: the scene
    /// behind need not be drawn at all. Read once a frame, before the scene is drawn; tweens and window changes of
    /// the frame have run by then, so what it checks is what the canvas will draw. The first two frames of a change
    /// after a still scene still show the held copy (the second over the scene drawn); the next one copies it.
    /// </summary>
    public bool CoversScene(int screenWidth, int screenHeight)
    {
        var image = _lastImage;
        if (image == null || image.IsDestroyed || !image.Enabled || !image.GameObject.ActiveInHierarchy) return false;
        if (image.Material is not { } m || m.GetFloat(SizeProperty) < FadeBelowSize || image.DrawColor.A < 0.999f) return false;
        if (screenWidth != _width || screenHeight != _height) return false;
        var r = image.RectTransform.ScreenRect;
        if (r.X > 0.5f || r.Y > 0.5f || r.X + r.Width < screenWidth - 0.5f || r.Y + r.Height < screenHeight - 0.5f) return false;
        var frame = Quorlan.Engine.Time.FrameCount;
        var (covers, holds) = _schedule.Shows(SceneSignature(screenWidth, screenHeight), frame);
        if (holds) _heldFrame = frame;
        return covers;
    }

    private void Resize(int w, int h)
    {
        if (w == _width && h == _height) return;
        Unload();
        _width = w;
        _height = h;
        _strip = _halvedStrip = null;
        unsafe
        {
            _full = _linearBlit == null ? ColorTarget(w, h) : default;
        }
        _half = ColorTarget(Math.Max(1, w / 2), Math.Max(1, h / 2));
        _a = ColorTarget(Math.Max(1, w / Reduction), Math.Max(1, h / Reduction));
        _b = ColorTarget(Math.Max(1, w / Reduction), Math.Max(1, h / Reduction));
        foreach (var t in new[] { _full, _half, _a, _b })
        {
            if (t.Id == 0) continue;
            Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        }
        _schedule.Forget();
    }

    // A colour texture alone: raylib's render textures carry a depth buffer too, which 2-D copies never use
    // (about 2.5 MB held at 540 x 960, 11 MB at 1080 x 1920).
    private static unsafe RenderTexture2D ColorTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        return target;
    }

    private unsafe void CopyScreen()
    {
        // The window's framebuffer cannot be sampled; read it back halved, or blit it out, then halve (each
        // halving averages 2 x 2 pixels through the bilinear filter, as the linear blit does on its way into _half).
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        if (ReadBackHalved()) Rlgl.BindFramebuffer(Framebuffer, 0);
        else if (_linearBlit != null)
        {
            Rlgl.BindFramebuffer(DrawFramebuffer, _half.Id);
            _linearBlit(0, 0, _width, _height, 0, 0, _half.Texture.Width, _half.Texture.Height, ColorBufferBit, Linear);
            Rlgl.BindFramebuffer(Framebuffer, 0);
        }
        else
        {
            Rlgl.BindFramebuffer(DrawFramebuffer, _full.Id);
            BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            Copy(_full, _half, null);
        }
        Copy(_half, _a, null);
    }

    // The screen read back a strip at a time and halved into _half; false where it cannot be (then the blit does it).
    private unsafe bool ReadBackHalved()
    {
        if (_readPixels == null || _texSubImage == null || _width % 2 != 0 || _height % 2 != 0) return false;
        var half = _width / 2;
        _strip ??= new uint[_width * StripRows];
        _halvedStrip ??= new uint[half * StripRows / 2];
        Rlgl.EnableTexture(_half.Texture.Id);
        fixed (uint* strip = _strip, halved = _halvedStrip)
        {
            for (var y = 0; y < _height; y += StripRows)
            {
                var rows = Math.Min(StripRows, _height - y);
                _readPixels(0, y, _width, rows, Bgra, UnsignedByte, strip);
                ScreenHalving.Halve(_strip.AsSpan(0, _width * rows), _width, _halvedStrip);
                _texSubImage(Texture2DTarget, 0, 0, y / 2, half, rows / 2, Bgra, UnsignedByte, halved);
            }
        }
        Rlgl.DisableTexture();
        return true;
    }

    private void Blur(float radiusTexels)
    {
        // Two rounds of horizontal then vertical passes: smooth even where the taps lie a few texels apart.
        var step = MathF.Max(radiusTexels / 6f, 0.01f);
        var dx = new Vector2(step / _a.Texture.Width, 0f);
        var dy = new Vector2(0f, step / _a.Texture.Height);
        for (var round = 0; round < 2; round++)
        {
            Copy(_a, _b, dx);
            Copy(_b, _a, dy);
        }
    }

    private void Copy(RenderTexture2D from, RenderTexture2D to, Vector2? direction)
    {
        Raylib.BeginTextureMode(to);
        if (direction is { } d)
        {
            Raylib.SetShaderValue(_shader, _locDirection, d, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_shader);
        }
        var src = new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height);
        var dst = new Rectangle(0, 0, to.Texture.Width, to.Texture.Height);
        Raylib.DrawTexturePro(from.Texture, src, dst, Vector2.Zero, 0f, Color.White);
        if (direction != null) Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Changes whenever anything the scene renderer draws may look different: a renderer added, removed, moved
    /// or recoloured, the camera, the lights, the sky, the window size.
    /// </summary>
    internal static long SceneSignature(int screenWidth, int screenHeight)
    {
        var world = RenderWorld.Current;
        var h = new HashCode();
        h.Add(screenWidth);
        h.Add(screenHeight);
        var cam = Camera.Main;
        if (cam != null)
        {
            h.Add(RuntimeHelpers.GetHashCode(cam));
            h.Add(cam.Transform.Version);
            h.Add(cam.OrthographicSize);
            h.Add(cam.Orthographic);
            h.Add(cam.BackgroundColor);
            h.Add(cam.ClearFlags);
        }
        if (world.MainLight is { } light)
        {
            h.Add(light.Transform.Version);
            h.Add(light.Color);
            h.Add(light.Intensity);
        }
        h.Add(world.Skybox?.Version ?? -1);
        h.Add(RuntimeHelpers.GetHashCode(world.Skybox));
        h.Add(world.AmbientMode);
        h.Add(world.AmbientSkyColor);
        h.Add(world.AmbientEquatorColor);
        h.Add(world.AmbientGroundColor);
        h.Add(world.AmbientIntensity);
        h.Add(world.Fog);
        h.Add(world.FogColor);
        var renderers = world.Renderers;
        h.Add(renderers.Count);
        long sum = 0;
        foreach (var r in renderers)
        {
            // Order-free: the render world swaps renderers around when one leaves.
            var one = HashCode.Combine(RuntimeHelpers.GetHashCode(r), r.Transform.Version, r.Version,
                r.IsVisible, r.SharedMaterial?.Version ?? -1, RuntimeHelpers.GetHashCode(r.SharedMaterial));
            sum += one * 2654435761L;
        }
        h.Add(sum);
        return h.ToHashCode();
    }

    // Raylib-cs binds this call without its arguments; raylib 5.5 takes the two rectangles and the buffer mask.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // raylib's own blit filters nearest; the GL function it loaded is kept in a variable the library exports.
    private static unsafe delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> LinearBlit()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(BlurPass).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glBlitFramebuffer", out var variable)) return null;
        return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)*(nint*)variable;
    }

    // A GL function raylib loaded, read from the variable the library exports; null where there is none.
    private static unsafe void* GlFunction(string variable)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(BlurPass).Assembly, null, out var library)) return null;
        return NativeLibrary.TryGetExport(library, variable, out var address) ? *(void**)address : null;
    }

    private void Unload()
    {
        if (_width == 0) return;
        if (_full.Id != 0) Raylib.UnloadRenderTexture(_full);
        Raylib.UnloadRenderTexture(_half);
        Raylib.UnloadRenderTexture(_a);
        Raylib.UnloadRenderTexture(_b);
        _width = _height = 0;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(_shader);
    }
}
