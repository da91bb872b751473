namespace Quorlan.Engine.Platform;

/// <summary>The gamepad buttons the game reads, by place on the pad (South is A on one maker's pads, Cross on another's).</summary>
[Flags]
public enum PadButton
{
    None = 0,
    DpadUp = 1,
    DpadDown = 2,
    DpadLeft = 4,
    DpadRight = 8,
    South = 16,
    East = 32,
    Start = 64,
}
