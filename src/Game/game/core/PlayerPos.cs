/*
 * Holds two integers that never change after construction and compares them by content, so two
 * world positions that round to the same cell are equal under Equals and ==, and hash alike as
 * dictionary keys.
 */
namespace Marrowind.Quorlan.Core;

/// <summary>Integer grid coordinates of a cell.</summary>
public readonly struct PlayerPos : IEquatable<PlayerPos>
{
    public readonly int x;
    public readonly int z;

    public PlayerPos(int x, int z)
    {
        this.x = x;
        this.z = z;
    }

    public bool Equals(PlayerPos other) => x == other.x && z == other.z;
    public override bool Equals(object? obj) => obj is PlayerPos p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(x, z);
    public static bool operator ==(PlayerPos a, PlayerPos b) => a.Equals(b);
    public static bool operator !=(PlayerPos a, PlayerPos b) => !a.Equals(b);
    public override string ToString() => $"({x}, {z})";
}
