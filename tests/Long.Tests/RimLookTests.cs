using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.Presentation;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Xunit.Abstractions;

namespace Quorlan.Long.Tests;

/// <summary>
/// The field as the real window draws it: over a plain square picture, the rim (captured ground) must read apart
/// from the open field next to it, in every colour scheme.
/// </summary>
public sealed class RimLookTests(ITestOutputHelper output) : IDisposable
{
    // 12 pixels across: the last row and column are not read, so the field is 11 x 11 cells, (1, 1) to (11, 11).
    private const int Side = 12;
    private const int Last = Side - 1;

    private readonly string _work = Directory.CreateTempSubdirectory("quorlan-rim-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(2, 540, 960)]
    [InlineData(3, 540, 960)]
    [InlineData(4, 540, 960)]
    [InlineData(5, 540, 960)]
    [InlineData(1, 960, 540)]
    [InlineData(5, 1080, 1920)]
    public void The_outer_ring_of_a_plain_square_field_differs_clearly_from_the_ring_inside_it(int scheme, int width, int height)
    {
        var picture = Path.Combine(_work, "square.png");
        File.WriteAllBytes(picture, Png(Side, Side));
        var shot = Path.Combine(_work, $"square-{scheme}-{width}x{height}.png");
        using (var display = new VirtualDisplay())
        using (var game = new GameProcess(["--picture", picture, "--scheme", $"{scheme}", "--size", $"{width}x{height}",
                   "--frames", "20", "--screenshot", shot, "--prefs", Path.Combine(_work, "prefs.json")], display.Environment))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not finish its frames\n" + game.Output);
            Assert.True(game.Process.ExitCode == 0 && File.Exists(shot), $"no screenshot (exit {game.Process.ExitCode})\n" + game.Output);
        }

        var image = PixelImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((width, height), (image.Width, image.Height));
        var centres = CellCentres(width, height, picture);
        var outer = MeanOfRing(image, centres, ring: 1);
        var inner = MeanOfRing(image, centres, ring: 2);
        var difference = Vector3.Distance(outer, inner);
        output.WriteLine($"scheme {scheme} {width}x{height}: outer ring {outer}, inner ring {inner}, difference {difference:F1}");
        // On 0-255 channels; the chequer's own two colours average out over a ring.
        Assert.True(difference > 40f, $"scheme {scheme} at {width}x{height}: the rim {outer} reads like the field {inner} (difference {difference:F1})");
        File.Copy(shot, Path.Combine(Keep(), Path.GetFileName(shot)), overwrite: true);
    }

    /// <summary>Where the middle of each cell's top lies on screen (pixels, origin bottom-left), framed as the game frames a shown field.</summary>
    private static Dictionary<(int X, int Z), Vector2> CellCentres(int width, int height, string picturePath)
    {
        using var runtime = Runtime.Create(new RuntimeOptions { Platform = new PlatformServices { Screen = new HeadlessScreen(width, height) } });
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Rotation = Maths.FromEuler(MainCameraTemplate.Tilt, MainCameraTemplate.Yaw, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = MainCameraTemplate.FarClipPlane;
        LevelCamera.FitView(camera, Vector3.Zero, PixelImage.Load(picturePath), new CoreConfig().cellSizeY);
        var centres = new Dictionary<(int, int), Vector2>();
        for (var x = 1; x <= Last; x++)
        for (var z = 1; z <= Last; z++)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, 0, z));
            centres[(x, z)] = new Vector2(p.X, p.Y);
        }
        return centres;
    }

    // Ring 1 is the field's outer ring of cells, ring 2 the one inside it. Only the middle of each top is read, clear
    // of the shading along the field's edge and of the lines between cells.
    private static Vector3 MeanOfRing(PixelImage image, Dictionary<(int X, int Z), Vector2> centres, int ring)
    {
        var pixels = image.GetPixels32(); // bottom row first, as the screen points
        var cell = Vector2.Distance(centres[(1, 1)], centres[(2, 1)]);
        var reach = Math.Max(1, (int)(cell * 0.15f));
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var ((x, z), c) in centres)
        {
            if (Math.Min(Math.Min(x, z), Math.Min(Last + 1 - x, Last + 1 - z)) != ring) continue;
            for (var dy = -reach; dy <= reach; dy++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                var px = (int)MathF.Round(c.X) + dx;
                var py = (int)MathF.Round(c.Y) + dy;
                if (px < 0 || py < 0 || px >= image.Width || py >= image.Height) continue;
                var p = pixels[py * image.Width + px];
                sum += new Vector3(p.R, p.G, p.B);
                n++;
            }
        }
        Assert.True(n > 0, $"ring {ring} is off the screen");
        return sum / n;
    }

    private static string Keep()
    {
        var target = Environment.GetEnvironmentVariable("QUORLAN_TEST_OUTPUT") is { Length: > 0 } custom
            ? custom
            : Path.Combine(GameProcess.RepoRoot(), "artifacts", "window-test");
        Directory.CreateDirectory(target);
        return target;
    }

    /// <summary>An opaque grey PNG (the colour of a picture's pixels is not read).</summary>
    private static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (var x = 0; x < width; x++) raw.Write([128, 128, 128, 255]);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        png.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
