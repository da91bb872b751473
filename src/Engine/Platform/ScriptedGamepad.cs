namespace Quorlan.Engine.Platform;

/// <summary>A gamepad driven by code: tests set what it holds, and it stays so until set again.</summary>
public sealed class ScriptedGamepad : IGamepad
{
    public GamepadState State { get; set; } = GamepadState.None;

    public GamepadState Read() => State;
}
