using System.Numerics;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// A short shake standing in for a vibration: it moves the view by up to <see cref="MaxShare"/> of the camera's
/// half height at full strength and dies away over the vibration's length, so a 10 ms tick barely moves and a
/// long strong buzz is plain to see.
/// </summary>
public sealed class CameraShake
{
    /// <summary>Share of the view's half height that a full-strength shake moves at its start.</summary>
    public const float MaxShare = 0.035f;

    private double _start;
    private double _length;
    private float _strength;

    /// <summary>Starts a shake of <paramref name="seconds"/> at <paramref name="strength"/> (0–1), unless a stronger one is still going.</summary>
    public void Start(double now, double seconds, float strength)
    {
        if (seconds <= 0 || strength <= 0) return;
        strength = Math.Min(strength, 1f);
        if (Amplitude(now) >= strength * MaxShare) return;
        _start = now;
        _length = seconds;
        _strength = strength;
    }

    public bool IsShaking(double now) => _length > 0 && now - _start < _length;

    /// <summary>The shake's reach at <paramref name="now"/> as a share of the view's half height.</summary>
    public float Amplitude(double now)
    {
        if (!IsShaking(now)) return 0f;
        var left = 1 - (float)((now - _start) / _length);
        return MaxShare * _strength * left * left;
    }

    /// <summary>The view's offset at <paramref name="now"/> along the camera's right and up axes.</summary>
    public Vector3 Offset(double now, float halfHeight, Vector3 right, Vector3 up)
    {
        var reach = Amplitude(now) * halfHeight;
        if (reach == 0f) return Vector3.Zero;
        var t = now - _start;
        // Two unrelated frequencies, so the view wobbles instead of sliding along one line.
        var x = (float)Math.Sin(2 * Math.PI * 23 * t);
        var y = (float)Math.Cos(2 * Math.PI * 17 * t + 1.3);
        return (right * x + up * y) * reach;
    }
}
