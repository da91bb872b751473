/*
 * Holds a pair of integers for grid positions and sizes, with component-wise arithmetic, bounds
 * checks and random cells. It converts implicitly to the float vectors but not back. Operators
 * return new values and leave their operands unchanged.
 */
using System.Numerics;
using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>An integer 2-vector: column and row, or the two indices of a 2-D array.</summary>
public struct Int2 : IEquatable<Int2>
{
    public int x;
    public int y;

    public static readonly Int2 zero = new(0, 0);
    public static readonly Int2 right = new(1, 0);
    public static readonly Int2 up = new(0, 1);
    public static readonly Int2 one = new(1, 1);

    public Int2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>A random cell inside (0, 0)..(x, y), x drawn first.</summary>
    public readonly Int2 GetRandom()
    {
        // The order of the two draws matters: with a seeded source, swapping them would give
        // different cells for the same seed.
        var rx = GameRandom.Range(0, x);
        var ry = GameRandom.Range(0, y);
        return new Int2(rx, ry);
    }

    /// <summary>
    /// Math.Abs throws an OverflowException for int.MinValue.
    /// </summary>
    public readonly Int2 Abs() => new(Math.Abs(x), Math.Abs(y));

    /// <summary>
    /// The upper bound is exclusive: with bounds (3, 3), x = 2 passes and x = 3 does not. A bound
    /// of zero or less admits nothing.
    /// </summary>
    public readonly bool CheckIfInBounds(Int2 bounds) => x >= 0 && x < bounds.x && y >= 0 && y < bounds.y;

    /// <summary>
    /// Matches x to the first array dimension and y to the second, so a cell that passes can be
    /// read as bounds[x, y].
    /// </summary>
    public readonly bool CheckIfInBounds<T>(T[,] bounds) =>
        x >= 0 && x < bounds.GetLength(0) && y >= 0 && y < bounds.GetLength(1);

    /// <summary>
    /// Number of cells when used as a size: (3, 4) gives 12.
    /// </summary>
    public readonly int GetAmount() => x * y;

    public static Int2 operator -(Int2 a) => new(-a.x, -a.y);
    public static Int2 operator +(Int2 a, Int2 b) => new(a.x + b.x, a.y + b.y);
    public static Int2 operator -(Int2 a, Int2 b) => new(a.x - b.x, a.y - b.y);
    /// <summary>
    /// Component-wise, not a dot product: (2, 3) * (4, 5) gives (8, 15).
    /// </summary>
    public static Int2 operator *(Int2 a, Int2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Component-wise, truncating toward zero; a zero divisor component gives 0 there.</summary>
    public static Int2 operator /(Int2 a, Int2 b) => new(b.x == 0 ? 0 : a.x / b.x, b.y == 0 ? 0 : a.y / b.y);

    public static Int2 operator *(Int2 a, int b) => new(a.x * b, a.y * b);
    public static Vector2 operator *(Int2 a, Vector2 b) => new(a.x * b.X, a.y * b.Y);

    public static bool operator ==(Int2 a, Int2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Int2 a, Int2 b) => !(a == b);

    public static implicit operator Vector2(Int2 a) => new(a.x, a.y);
    public static implicit operator Vector3(Int2 a) => new(a.x, a.y, 0);

    /// <summary>
    /// Both Equals forms go through ==, and the hash uses the same two fields, so equal values find
    /// each other as dictionary keys.
    /// </summary>
    public readonly bool Equals(Int2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Int2 other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    /// <summary>Rich-text form for the log console.</summary>
    public override readonly string ToString() =>
        string.Format("(<color=red><b>{0}</b></color>:<color=#00db03><b>{1}</b></color>)", x, y);

    /// <summary>
    /// Gives (3:4) for x 3 and y 4, without the markup of ToString.
    /// </summary>
    public readonly string ToStringRaw() => string.Format("({0}:{1})", x, y);
}
