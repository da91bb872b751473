namespace Quorlan.Desktop.Rendering;

/// <summary>
/// The top faces of the grid boxes that end at one height, as a table with one entry per column: the palette
/// number of the box's material, 0 where no top shows. Drawn as one quad whose shader looks the colour up, so
/// a field's tops cost the same few vertices whatever its size. Columns are on the half-unit grid; a layer
/// holds the columns of one parity (whole or half units along each axis).
/// </summary>
public sealed class TileLayer
{
    private byte[] _texels = [];
    private byte[] _packed = [];

    public TileLayer(int top, int parityX, int parityZ)
    {
        Top = top;
        ParityX = parityX;
        ParityZ = parityZ;
    }

    /// <summary>Height of the tops, in steps of <see cref="CellPlacement.HeightStep"/>.</summary>
    public int Top { get; }
    public int ParityX { get; }
    public int ParityZ { get; }

    /// <summary>Cell index (unit steps) of the table's first column along x and z.</summary>
    public int MinI { get; private set; }
    public int MinJ { get; private set; }
    /// <summary>Columns along x (a multiple of 4, so rows stay aligned for the upload) and along z.</summary>
    public int Width { get; private set; }
    public int Depth { get; private set; }

    /// <summary>Row after row (z), each <see cref="Width"/> entries long.</summary>
    public ReadOnlySpan<byte> Texels => _texels;

    /// <summary>
    /// Two bytes a column, row after row: its entry, then which of its neighbours hold no top
    /// (<see cref="TileNeighbours"/>), kept up to date as entries change.
    /// </summary>
    public ReadOnlySpan<byte> Packed => _packed;

    /// <summary>
    /// Table columns (first and last along x, then along z) that have held a top (the range only grows);
    /// empty when <see cref="UsedI1"/> is below <see cref="UsedI0"/>. Only the tops inside need drawing.
    /// </summary>
    public int UsedI0 { get; private set; }
    public int UsedJ0 { get; private set; }
    public int UsedI1 { get; private set; } = -1;
    public int UsedJ1 { get; private set; } = -1;

    /// <summary>Bumped when the used columns reach further.</summary>
    public int UsedVersion { get; private set; }

    /// <summary>Tops shown.</summary>
    public int Count { get; private set; }

    /// <summary>Bumped whenever an entry changes.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when the table grows (its size changes).</summary>
    public int SizeVersion { get; private set; }

    /// <summary>World x and z of the middle of the first column.</summary>
    public float OriginX => MinI + ParityX * 0.5f;
    public float OriginZ => MinJ + ParityZ * 0.5f;

    /// <summary>The palette number shown at half-unit column (x, z).</summary>
    public byte Get(int x, int z)
    {
        var (i, j) = (((x - ParityX) >> 1) - MinI, ((z - ParityZ) >> 1) - MinJ);
        return i < 0 || j < 0 || i >= Width || j >= Depth ? (byte)0 : _texels[j * Width + i];
    }

    /// <summary>Sets the palette number at half-unit column (x, z) of this layer's parity; returns the one it replaced.</summary>
    public byte Set(int x, int z, byte index)
    {
        var (ci, cj) = ((x - ParityX) >> 1, (z - ParityZ) >> 1);
        if (index != 0) Reach(ci, cj);
        var (i, j) = (ci - MinI, cj - MinJ);
        if (i < 0 || j < 0 || i >= Width || j >= Depth) return 0;
        ref var t = ref _texels[j * Width + i];
        var old = t;
        if (old == index) return old;
        t = index;
        Count += (index != 0 ? 1 : 0) - (old != 0 ? 1 : 0);
        _packed[2 * (j * Width + i)] = index;
        if ((old == 0) != (index == 0)) Reopen(i, j, index == 0);
        if (index != 0) Use(i, j);
        Version++;
        return old;
    }

    // Grows the table to take in cell (ci, cj), with room to spare so a field built cell by cell grows a few times only.
    private void Reach(int ci, int cj)
    {
        if (Width > 0 && ci >= MinI && cj >= MinJ && ci < MinI + Width && cj < MinJ + Depth) return;
        int minI, minJ, maxI, maxJ;
        if (Width == 0) (minI, minJ, maxI, maxJ) = (ci, cj, ci, cj);
        else
        {
            minI = Math.Min(MinI, ci); minJ = Math.Min(MinJ, cj);
            maxI = Math.Max(MinI + Width - 1, ci); maxJ = Math.Max(MinJ + Depth - 1, cj);
        }
        var spareI = Math.Max(8, (maxI - minI) / 2);
        var spareJ = Math.Max(8, (maxJ - minJ) / 2);
        if (ci < MinI || Width == 0) minI -= ci <= minI ? spareI : 0;
        if (cj < MinJ || Width == 0) minJ -= cj <= minJ ? spareJ : 0;
        if (ci >= MinI + Width || Width == 0) maxI += spareI;
        if (cj >= MinJ + Depth || Width == 0) maxJ += spareJ;
        var width = (maxI - minI + 1 + 3) & ~3;
        var depth = maxJ - minJ + 1;
        var texels = new byte[width * depth];
        for (var j = 0; j < Depth; j++)
            Array.Copy(_texels, j * Width, texels, (j + MinJ - minJ) * width + (MinI - minI), Width);
        if (UsedI1 >= UsedI0)
            (UsedI0, UsedJ0, UsedI1, UsedJ1) = (UsedI0 + MinI - minI, UsedJ0 + MinJ - minJ, UsedI1 + MinI - minI, UsedJ1 + MinJ - minJ);
        (_texels, MinI, MinJ, Width, Depth) = (texels, minI, minJ, width, depth);
        _packed = new byte[2 * width * depth];
        TileNeighbours.Pack(_texels, width, depth, _packed, 0, 0, width - 1, depth - 1);
        UsedVersion++;
        SizeVersion++;
        Version++;
    }

    // Column (i, j) emptied or filled: each neighbour's bit for it follows.
    private void Reopen(int i, int j, bool open)
    {
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        {
            int x = i + dx, z = j + dz;
            if ((dx == 0 && dz == 0) || x < 0 || z < 0 || x >= Width || z >= Depth) continue;
            ref var bits = ref _packed[2 * (z * Width + x) + 1];
            var bit = (byte)(1 << TileNeighbours.Bit(-dx, -dz));
            bits = open ? (byte)(bits | bit) : (byte)(bits & ~bit);
        }
    }

    private void Use(int i, int j)
    {
        if (UsedI1 < UsedI0) (UsedI0, UsedJ0, UsedI1, UsedJ1) = (i, j, i, j);
        else if (i >= UsedI0 && i <= UsedI1 && j >= UsedJ0 && j <= UsedJ1) return;
        else (UsedI0, UsedJ0, UsedI1, UsedJ1) = (Math.Min(UsedI0, i), Math.Min(UsedJ0, j), Math.Max(UsedI1, i), Math.Max(UsedJ1, j));
        UsedVersion++;
    }
}
