using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// Haptics on a desktop: no presets, and a vibration shakes the game camera for its length, harder the stronger
/// it is. (raylib's gamepad rumble is not built into the GLFW platform that Raylib-cs ships: the call only logs
/// a warning, so the camera is the one thing that can be felt here.)
/// </summary>
public sealed class DesktopHaptics(Func<double> realTime) : IHaptics
{
    private readonly CameraShake _shake = new();
    private Camera? _shaken;

    public bool PresetsSupported => false;

    /// <summary>Vibrations asked for, for the run log.</summary>
    public int Vibrations { get; private set; }

    public void PlayPreset(HapticPreset preset) { }

    public void Vibrate(int milliseconds, int amplitude)
    {
        Vibrations++;
        _shake.Start(realTime(), milliseconds / 1000.0, amplitude / 255f);
    }

    /// <summary>Moves the main camera's view for this frame; called just before drawing.</summary>
    public void Apply()
    {
        var now = realTime();
        var camera = Camera.Main;
        if (_shaken != null && _shaken != camera && _shaken.Exists) _shaken.ShakeOffset = default;
        _shaken = camera;
        if (camera == null) return;
        var t = camera.Transform;
        camera.ShakeOffset = _shake.Offset(now, camera.OrthographicSize, t.Right, t.Up);
    }
}
