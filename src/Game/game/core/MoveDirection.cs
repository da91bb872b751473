namespace Marrowind.Quorlan.Core;

/// <summary>The piece's heading on the grid: Forward is +z, Right is +x.</summary>
public enum MoveDirection
{
    None = 0,
    Forward = 1,
    Backward = 2,
    Right = 3,
    Left = 4,
}
