/*
 * Builds a PNG in memory as the signature followed by IHDR, IDAT and IEND chunks. Encode lays out
 * the pixels and Chunk frames each block with its length and checksum.
 */
using System.IO.Compression;
using System.Text;
using Quorlan.Engine.Assets;

namespace Quorlan.Game.Tests.Grid;

/// <summary>Writes a plain RGBA PNG, enough to feed the picture loader real files.</summary>
internal static class TestPng
{
    /// <summary>
    /// Colour is the same for every pixel and only alpha varies; alphaAt receives y counted from
    /// the top row.
    /// </summary>
    public static byte[] Encode(int width, int height, Func<int, int, byte> alphaAt)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter type byte, and 0 means unfiltered.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++) raw.Write([90, 160, 220, alphaAt(x, y)]);
        }
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        WriteBe(ihdr, 0, width);
        WriteBe(ihdr, 4, height);
        // Bit depth 8 and colour type 6, which is RGBA; the three bytes left at zero select
        // deflate, standard filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        var z = new MemoryStream();
        // The zlib stream must be closed before z is read, because closing writes the last block
        // and checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBe(len, 0, data.Length);
        s.Write(len);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        WriteBe(crc, 0, (int)Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// PNG integers are big-endian: 300 is written as 0, 0, 1, 44.
    /// </summary>
    private static void WriteBe(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
