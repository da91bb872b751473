using System.Numerics;

namespace Quorlan.Desktop.AutoPlay;

/// <summary>
/// Where the enemy will be over the next seconds, as a player reckons it: straight on at its speed, bouncing off rim
/// and walls (their faces are square to the axes, so a bounce turns one component of the velocity over). For each cell
/// it keeps the moments the enemy's middle comes within reach of it.
/// </summary>
public sealed class EnemyForecast
{
    public const float StepSeconds = 1f / 60f;
    private readonly List<int>?[,] _near;

    /// <param name="reach">How far beyond a cell the enemy's middle counts as near it, now.</param>
    /// <param name="reachPerSecond">How much that grows per second ahead: the forecast is surer of the near future.</param>
    public EnemyForecast(FieldSnapshot field, Vector2 position, Vector2 velocity, float minSpeed, float halfSize,
        float reach, float seconds, float reachPerSecond = 0f)
    {
        _near = new List<int>?[field.Width, field.Height];
        Samples = Math.Max(1, (int)MathF.Ceiling(seconds / StepSeconds));
        Positions = new Vector2[Samples + 1];
        var p = position;
        var v = velocity;
        for (var k = 0; k <= Samples; k++)
        {
            Positions[k] = p;
            Mark(field, p, reach + reachPerSecond * k * StepSeconds, k);
            var nx = p.X + v.X * StepSeconds;
            if (Overlaps(field, nx, p.Y, halfSize)) v = Bounce(new Vector2(-v.X, v.Y), minSpeed);
            else p.X = nx;
            var nz = p.Y + v.Y * StepSeconds;
            if (Overlaps(field, p.X, nz, halfSize)) v = Bounce(new Vector2(v.X, -v.Y), minSpeed);
            else p.Y = nz;
        }
    }

    public int Samples { get; }
    public Vector2[] Positions { get; }

    /// <summary>The enemy at about <paramref name="seconds"/> from now (the last forecast point past the horizon).</summary>
    public Vector2 At(float seconds) => Positions[Math.Clamp((int)MathF.Round(seconds / StepSeconds), 0, Samples)];

    /// <summary>Whether the enemy comes within reach of cell (x, z) at any forecast moment in [from, to] seconds.</summary>
    public bool Near(int x, int z, float from, float to)
    {
        var list = _near[x, z];
        if (list == null) return false;
        var k0 = (int)MathF.Floor(from / StepSeconds);
        var k1 = (int)MathF.Ceiling(to / StepSeconds);
        foreach (var k in list)
            if (k >= k0 && k <= k1) return true;
        return false;
    }

    private void Mark(FieldSnapshot field, Vector2 p, float reach, int k)
    {
        // Cell (x, z) covers [x - 0.5, x + 0.5]: the middle is within reach when it is closer than 0.5 + reach.
        var r = 0.5f + reach;
        for (var x = (int)MathF.Ceiling(p.X - r); x <= (int)MathF.Floor(p.X + r); x++)
        for (var z = (int)MathF.Ceiling(p.Y - r); z <= (int)MathF.Floor(p.Y + r); z++)
        {
            if (!field.Inside(x, z)) continue;
            var list = _near[x, z] ??= new List<int>();
            if (list.Count == 0 || list[^1] != k) list.Add(k);
        }
    }

    private static bool Overlaps(FieldSnapshot field, float x, float z, float h)
    {
        for (var cx = (int)MathF.Floor(x - h + 0.5f); cx <= (int)MathF.Floor(x + h + 0.5f); cx++)
        for (var cz = (int)MathF.Floor(z - h + 0.5f); cz <= (int)MathF.Floor(z + h + 0.5f); cz++)
            if (field.BlocksEnemy(cx, cz)) return true;
        return false;
    }

    private static Vector2 Bounce(Vector2 v, float minSpeed)
    {
        var speed = v.Length();
        return speed < 1e-5f ? v : v / speed * MathF.Max(speed, minSpeed);
    }
}
