using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Physics;

namespace Marrowind.Quorlan.Core;

/// <summary>Makes a field's cell objects from its picture: the ring and the picture's transparent pixels outside, the rest open field or rim.</summary>
internal sealed class FieldBuilder(Area area)
{
    public Cell SpawnCell(int x, int z)
    {
        var template = area.Core.cellTemplate ?? throw new InvalidOperationException("The cell template is not set.");
        var position = new Vector3(x * area.CellSize, area.Core.cellSizeY * -0.5f, z * area.CellSize);
        var obj = template.Instantiate(position, Quaternion.Identity, area.Transform);
        obj.Name = string.Format("Cell ({0}, {1})", x, z);
        obj.Transform.LocalScale = new Vector3(area.CellSize, area.Core.cellSizeY, area.CellSize);
        var cell = obj.GetComponent<Cell>() ?? throw new InvalidOperationException($"Cell template '{template.Name}' has no Cell.");
        cell.Bind(area.Model, x, z);
        area.Place(cell, x, z);
        area.Events.CellSpawned.Execute(cell);
        return cell;
    }

    public void SpawnOutsideCells()
    {
        for (var x = 0; x < area.Width; x++)
        {
            SetCellAsOutside(SpawnCell(x, 0));
            if (area.Height > 1) SetCellAsOutside(SpawnCell(x, area.Height - 1));
        }
        if (area.Width < 2) return;
        for (var z = 1; z < area.Height - 1; z++)
        {
            SetCellAsOutside(SpawnCell(0, z));
            SetCellAsOutside(SpawnCell(area.Width - 1, z));
        }
    }

    public void SpawnCells(PixelImage picture)
    {
        var pixels = ArrayToRectangular(picture.GetPixels32(), picture.Width);
        for (var x = 1; x <= area.Width - 2; x++)
        for (var z = 1; z <= area.Height - 2; z++)
        {
            var cell = SpawnCell(x, z);
            // Columns run along x and rows (bottom row first) along z, so the field looks like the picture from
            // a camera with +x to the right and +z up the screen.
            if (pixels[z - 1, x - 1].A == 0) SetCellAsOutside(cell);
        }
        SetupCells();
        area.ChessColors();
    }

    public static void SetCellAsOutside(Cell cell)
    {
        cell.Renderer.Enabled = false;
        cell.Type = CellType.OUTSIDE;
    }

    public void SetupCells()
    {
        var field = new List<(int X, int Z)>();
        var rim = new List<(int X, int Z)>();
        area.Model.Classify(field, rim);
        foreach (var (x, z) in field)
        {
            area.EnemySpawnPositions.Add(new Vector3(x, 0, z));
            area.GetCellInfo(x, z).GameObject.Name += " FIELD";
        }
        foreach (var (x, z) in rim)
        {
            area.PlayerSpawnPositions.Add(new Vector3(x, 0, z));
            var cell = area.GetCellInfo(x, z);
            cell.GameObject.Layer = Layers.NameToLayer("Wall");
            var size = cell.Collider.Size;
            cell.Collider.Size = new Vector3(size.X, size.Y * 2f, size.Z);
        }
        area.Log(string.Format("Cell count: {0}", area.InitialCellCount));
    }

    /// <summary>Cuts a flat array into rows of <paramref name="width"/>; a short last row keeps default values.</summary>
    public static T[,] ArrayToRectangular<T>(T[] flat, int width)
    {
        ArgumentNullException.ThrowIfNull(flat);
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Row width must be positive.");
        var rows = (flat.Length + width - 1) / width;
        var result = new T[rows, width];
        for (var i = 0; i < flat.Length; i++) result[i / width, i % width] = flat[i];
        return result;
    }

}
