namespace Quorlan.Engine.Platform;

/// <summary>The player's gamepad, polled once a frame; a pad plugged in or pulled out between frames is simply seen.</summary>
public interface IGamepad
{
    GamepadState Read();
}
