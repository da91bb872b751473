using Marrowind.Quorlan.Core;

namespace Quorlan.Desktop.AutoPlay;

/// <summary>What the bot sees of the play field at one moment: each cell's state and which cells the drawn line holds.</summary>
public sealed class FieldSnapshot
{
    public FieldSnapshot(int width, int height)
    {
        Width = width;
        Height = height;
        Types = new CellType[width, height];
        Line = new bool[width, height];
    }

    public int Width { get; }
    public int Height { get; }
    public CellType[,] Types { get; }
    /// <summary>Cells of the line being drawn.</summary>
    public bool[,] Line { get; }
    public bool Drawing { get; set; }

    /// <summary>Reads the grid; nothing on it changes.</summary>
    public static FieldSnapshot Read(Area area)
    {
        var s = new FieldSnapshot(area.Width, area.Height);
        s.Refresh(area);
        return s;
    }

    public void Refresh(Area area)
    {
        for (var x = 0; x < Width; x++)
        for (var z = 0; z < Height; z++)
        {
            var cell = area.GetCellInfo(x, z);
            Types[x, z] = cell.Type;
            Line[x, z] = cell.Type == CellType.LINE && cell.IsDrawLine;
        }
        Drawing = area.IsDrawing;
    }

    public bool Inside(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height;

    public bool IsField(int x, int z) => Inside(x, z) && Types[x, z] == CellType.FIELD;

    /// <summary>A closed line's wall, as opposed to the line being drawn.</summary>
    public bool IsWall(int x, int z) => Inside(x, z) && Types[x, z] == CellType.LINE && !Line[x, z];

    /// <summary>Whether the enemy's body is stopped by this cell: rim, walls and everything off the open field.</summary>
    public bool BlocksEnemy(int x, int z) => !Inside(x, z) || (Types[x, z] != CellType.FIELD && !Line[x, z]);

    /// <summary>Any of the eight cells around is open field (the piece may only ride rim that borders it).</summary>
    public bool BordersField(int x, int z)
    {
        for (var dx = -1; dx <= 1; dx++)
        for (var dz = -1; dz <= 1; dz++)
            if ((dx != 0 || dz != 0) && IsField(x + dx, z + dz)) return true;
        return false;
    }

    /// <summary>
    /// Whether a steered piece may step from a cell onto (x, z), as the movement rule decides it; <paramref name="drawing"/>
    /// and <paramref name="duringStep"/> (a swipe tested while a step runs) change what a line cell allows.
    /// Reaching for the line being drawn is never allowed here: it would erase the line.
    /// </summary>
    public bool Enterable(int x, int z, bool drawing, bool duringStep, ICollection<(int, int)>? plannedLine = null)
    {
        if (x < 1 || z < 1 || x > Width - 1 || z > Height - 1) return false;
        if (plannedLine != null && plannedLine.Contains((x, z))) return false;
        return Types[x, z] switch
        {
            CellType.FIELD => true,
            CellType.BORDER_LINE => BordersField(x, z),
            CellType.LINE => !drawing || (!duringStep && !Line[x, z]),
            _ => false,
        };
    }

    /// <summary>A cell that closes a line when the piece reaches it: rim or a wall.</summary>
    public bool Closes(int x, int z) => Inside(x, z) && (Types[x, z] == CellType.BORDER_LINE || IsWall(x, z));
}
