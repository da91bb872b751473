using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Game.Tests.Grid;

/// <summary>
/// Builds a play field from a map drawn in grid coordinates: line i is grid x = i + 1, character j is grid z = j + 1;
/// '#' is an opaque pixel and '.' a transparent one. Maps are square; the picture adds the unread top row and last column.
/// </summary>
internal sealed class GridFixture
{
    public static readonly Template CellTemplate = Marrowind.Quorlan.Content.CellTemplate.Create();

    public readonly Material White = new("White", new Color(1, 1, 1));
    public readonly Material Grey = new("Grey", new Color(0.8f, 0.8f, 0.8f));
    public readonly Material Final = new("Final", new Color(1, 0.5f, 0.2f));
    public readonly Material Green = new("Green", new Color(0, 1, 0));
    public readonly Material Rim = new("Rim", new Color(1, 0.7f, 0.5f));

    public GridFixture(params string[] map) : this(Picture(map)) { }

    public GridFixture(PixelImage picture, bool withRim = true)
    {
        Runtime = Runtime.Create(new RuntimeOptions { Seed = 7, Clock = new ManualClock() });
        var root = new GameObject("Level");
        Area = root.AddComponent<Area>();
        Look = root.AddComponent<FieldLook>();
        Player = new GameObject("Player").AddComponent<Player>();
        Area.SetPlayer(Player);
        Core = new CoreConfig { cellTemplate = CellTemplate, greenMat = Green };
        Scheme = new ColorScheme { whiteMat = White, greyMat = Grey, finalMat = Final, rimMat = withRim ? Rim : null };
        Look.Build(picture, Core, Scheme);
    }

    public Runtime Runtime { get; }
    public CoreConfig Core { get; }
    public ColorScheme Scheme { get; }
    public Area Area { get; }
    public FieldLook Look { get; }
    public Player Player { get; }

    public CellType this[int x, int z] => Area.GetCellInfo(x, z).Type;

    public Material? MaterialAt(int x, int z) => Area.GetCellInfo(x, z).Renderer.SharedMaterial;

    /// <summary>
    /// A picture whose columns are the map's lines (line i is pixel column i, character j the pixel j rows above the
    /// bottom); the top row and last column are opaque filler.
    /// </summary>
    public static PixelImage Picture(params string[] map)
    {
        var columns = map.Length + 1;
        var rows = map.Max(l => l.Length) + 1;
        var rgba = new byte[columns * rows * 4];
        Array.Fill(rgba, (byte)255);
        for (var i = 0; i < map.Length; i++)
        for (var j = 0; j < map[i].Length; j++)
            if (map[i][j] == '.') rgba[((rows - 1 - j) * columns + i) * 4 + 3] = 0;
        return new PixelImage(columns, rows, rgba);
    }

    /// <summary>A picture given as it looks, top row first.</summary>
    public static PixelImage Raw(params string[] topDownRows)
    {
        var n = topDownRows.Length;
        var m = topDownRows[0].Length;
        var rgba = new byte[n * m * 4];
        Array.Fill(rgba, (byte)255);
        for (var y = 0; y < n; y++)
        for (var x = 0; x < m; x++)
            if (topDownRows[y][x] == '.') rgba[(y * m + x) * 4 + 3] = 0;
        return new PixelImage(m, n, rgba);
    }

    /// <summary>A square picture of one colour with this alpha everywhere.</summary>
    public static PixelImage Solid(int side, byte alpha)
    {
        var rgba = new byte[side * side * 4];
        for (var i = 0; i < rgba.Length; i += 4) { rgba[i] = 200; rgba[i + 1] = 10; rgba[i + 2] = 10; rgba[i + 3] = alpha; }
        return new PixelImage(side, side, rgba);
    }

    /// <summary>Walks the piece over these cells the way the step decision does, one TryDrawLine per cell.</summary>
    public void Walk(params (int X, int Z)[] cells)
    {
        foreach (var (x, z) in cells)
        {
            Player.PrevPos = Player.Position;
            Player.Position = new PlayerPos(x, z);
            Area.TryDrawLine(Player.Position);
        }
    }

    public int Count(CellType type)
    {
        var n = 0;
        for (var x = 0; x < Area.Width; x++)
        for (var z = 0; z < Area.Height; z++)
            if (this[x, z] == type) n++;
        return n;
    }

    /// <summary>The grid as text, line x, character z, using the enum's numbers: handy in failure messages.</summary>
    public string Dump()
    {
        var lines = new List<string>();
        for (var x = 0; x < Area.Width; x++)
            lines.Add(string.Concat(Enumerable.Range(0, Area.Height).Select(z => (int)this[x, z])));
        return string.Join("\n", lines);
    }

    public static Vector3 At(float x, float z) => new(x, 0, z);
}
