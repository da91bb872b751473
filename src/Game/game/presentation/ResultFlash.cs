using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Presentation;

/// <summary>
/// The field's answer to a decided round, in the pause before the result window: a win lifts the captured share
/// and the standing field towards the scheme's final colour in one bright pulse, a loss blinks the line red. It
/// only retints materials the cells already share (a colour change costs the renderer nothing) and, when it ends
/// or is disposed, puts every colour and every lent material back exactly as it found them.
/// </summary>
public sealed class ResultFlash : IDisposable
{
    /// <summary>Length of the flash in game seconds; it ends inside the round's half-second pause.</summary>
    public const float Seconds = 0.4f;
    /// <summary>When the win pulse is brightest.</summary>
    public const float WinPeakSeconds = 0.08f;
    /// <summary>Blinks of a loss within <see cref="Seconds"/>.</summary>
    public const int LoseBlinks = 3;
    /// <summary>When the middle blink of a loss is at its reddest.</summary>
    public const float LosePeakSeconds = Seconds / 2f;

    private readonly List<(Material Material, Color Resting, Color Target)> _tints = new();
    private readonly List<(MeshRenderer Renderer, Material? Own, Material Lent)> _lent = new();
    private readonly Func<float, float> _strength;
    private readonly double _start;
    private bool _ended;

    /// <param name="victory">a win pulses once, a loss blinks</param>
    /// <param name="start">game time at which the round was decided</param>
    public ResultFlash(bool victory, double start)
    {
        Victory = victory;
        _strength = victory ? WinStrength : LoseStrength;
        _start = start;
    }

    public bool Victory { get; }

    /// <summary>False once every colour is back.</summary>
    public bool IsRunning => !_ended;

    /// <summary>Tints <paramref name="material"/> towards <paramref name="target"/>; a material given twice keeps its first target.</summary>
    public void Tint(Material? material, Color target)
    {
        if (material == null || _ended) return;
        foreach (var t in _tints)
            if (t.Material == material) return;
        _tints.Add((material, material.Color, target));
    }

    /// <summary>Shows <paramref name="material"/> on a renderer for the flash; its own material comes back afterwards.</summary>
    public void Lend(MeshRenderer renderer, Material material)
    {
        if (_ended) return;
        _lent.Add((renderer, renderer.SharedMaterial, material));
        renderer.SharedMaterial = material;
    }

    /// <summary>Shows the flash as it is at game time <paramref name="now"/>; past its end, restores and ends.</summary>
    public void Show(double now)
    {
        if (_ended) return;
        var t = (float)(now - _start);
        if (t >= Seconds)
        {
            Restore();
            return;
        }
        var s = _strength(t);
        foreach (var (material, rest, target) in _tints) material.Color = Color.Lerp(rest, target, s);
    }

    /// <summary>Ends the flash at once, every colour and material back.</summary>
    public void Dispose() => Restore();

    /// <summary>The win pulse: up fast, down slower, 0 at both ends.</summary>
    public static float WinStrength(float t)
    {
        if (t <= 0f || t >= Seconds) return 0f;
        return t < WinPeakSeconds ? Smooth(t / WinPeakSeconds) : 1f - Smooth((t - WinPeakSeconds) / (Seconds - WinPeakSeconds));
    }

    /// <summary>The loss: <see cref="LoseBlinks"/> blinks, dark between them and at both ends.</summary>
    public static float LoseStrength(float t)
    {
        if (t <= 0f || t >= Seconds) return 0f;
        var s = MathF.Sin(MathF.PI * LoseBlinks * t / Seconds);
        return s * s;
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);

    private void Restore()
    {
        if (_ended) return;
        _ended = true;
        foreach (var (material, rest, _) in _tints) material.Color = rest;
        // A cell that took another material meanwhile keeps it.
        foreach (var (renderer, own, lent) in _lent)
            if (renderer.SharedMaterial == lent) renderer.SharedMaterial = own;
        _tints.Clear();
        _lent.Clear();
    }
}
