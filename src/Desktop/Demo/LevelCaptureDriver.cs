using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;

namespace Quorlan.Desktop.Demo;

/// <summary>
/// Draws a line across the field at one row and captures the side the enemy is not on. As in play, the line is
/// drawn before the frame of the capture, which only takes its last step, onto the rim.
/// </summary>
public sealed class LevelCaptureDriver : Behaviour
{
    private Area _area = null!;
    private int _frame;
    private bool _drawn;
    private bool _done;
    private PlayerPos _last;
    private Vector3 _enemy;

    public void Setup(Area area, int frame)
    {
        _area = area;
        _frame = frame;
    }

    protected override void Update()
    {
        if (_done || Time.FrameCount < _frame - 1) return;
        if (!_drawn)
        {
            _drawn = true;
            if (TryCutAcross(_area, out _enemy, out _last)) return;
            _done = true;
            Log.Warning("No row cuts this field in two; nothing is captured.");
            return;
        }
        if (Time.FrameCount < _frame) return;
        _done = true;
        _area.TryDrawLine(_last);
        _area.FillClosedArea(_enemy);
        Log.Info($"Captured {_area.FillPercent.Value:0.#}% of the field.");
    }

    // Finds a row whose run of open field joins the outer rim to the outer rim (a chord, which always cuts the
    // field in two), walks it but for its last step, and puts the enemy beside it.
    private static bool TryCutAcross(Area area, out Vector3 enemy, out PlayerPos last)
    {
        enemy = default;
        last = default;
        var outer = OuterOutside(area);
        var mid = area.Height / 2;
        for (var offset = 0; offset < area.Height / 2; offset++)
        foreach (var z in new[] { mid - offset, mid + offset })
        {
            if (z < 2 || z > area.Height - 3) continue;
            for (var x = 1; x < area.Width - 2; x++)
            {
                if (area.GetCellInfo(x, z).Type != CellType.BORDER_LINE || area.GetCellInfo(x + 1, z).Type != CellType.FIELD) continue;
                var end = x + 1;
                while (area.GetCellInfo(end, z).Type == CellType.FIELD) end++;
                if (area.GetCellInfo(end, z).Type != CellType.BORDER_LINE) continue;
                if (!TouchesOuter(outer, x, z) || !TouchesOuter(outer, end, z)) continue;
                var side = FieldBeside(area, x + 1, end, z - 1);
                if (side == null) continue;
                for (var k = x; k < end; k++) area.TryDrawLine(new PlayerPos(k, z));
                last = new PlayerPos(end, z);
                enemy = side.Value;
                return true;
            }
        }
        return false;
    }

    // The outside cells joined to the grid's border ring, as opposed to the holes inside the picture.
    private static bool[,] OuterOutside(Area area)
    {
        var outer = new bool[area.Width, area.Height];
        var stack = new Stack<(int X, int Z)>();
        stack.Push((0, 0));
        outer[0, 0] = true;
        while (stack.Count > 0)
        {
            var (x, z) = stack.Pop();
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                if (nx < 0 || nz < 0 || nx >= area.Width || nz >= area.Height || outer[nx, nz]) continue;
                if (area.GetCellInfo(nx, nz).Type != CellType.OUTSIDE) continue;
                outer[nx, nz] = true;
                stack.Push((nx, nz));
            }
        }
        return outer;
    }

    private static bool TouchesOuter(bool[,] outer, int x, int z)
    {
        for (var dx = -1; dx <= 1; dx++)
        for (var dz = -1; dz <= 1; dz++)
            if (outer[x + dx, z + dz]) return true;
        return false;
    }

    private static Vector3? FieldBeside(Area area, int from, int to, int z)
    {
        for (var x = from; x < to; x++)
            if (area.GetCellInfo(x, z).Type == CellType.FIELD) return new Vector3(x + 0.5f, 0, z + 0.5f);
        return null;
    }
}
