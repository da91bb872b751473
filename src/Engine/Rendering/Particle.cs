using System.Numerics;
using Quorlan.Engine.Assets;

namespace Quorlan.Engine.Rendering;

/// <summary>
/// One live particle of a <see cref="ParticleSystem"/>, copied out and written back by value. A particle with a
/// <see cref="Lifetime"/> of 0 lives until its system is cleared and keeps its colour and size; one with a
/// lifetime ages on game time, blends towards its end colour and size, and is gone once its age reaches it.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Color32 StartColor;
    /// <summary>World units per second; the system's gravity and drag change it as it flies.</summary>
    public Vector3 Velocity;
    /// <summary>Width of its square in world units; 0 draws it at the system's <see cref="ParticleSystem.StartSize"/>.</summary>
    public float Size;
    /// <summary>Seconds it lives; 0 means until cleared.</summary>
    public float Lifetime;
    /// <summary>Seconds it has lived.</summary>
    public float Age;
    /// <summary>The colour it reaches at the end of its lifetime.</summary>
    public Color32 EndColor;
    /// <summary>The size it reaches at the end of its lifetime.</summary>
    public float EndSize;

    /// <summary>How far through its life it is, 0 to 1; always 0 for one that lives until cleared.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 0f;

    /// <summary>The colour to show now: the start colour, blended towards the end colour over the lifetime.</summary>
    public readonly Color32 CurrentColor
    {
        get
        {
            if (Lifetime <= 0f) return StartColor;
            var u = LifeFraction;
            return new Color32(Mix(StartColor.R, EndColor.R, u), Mix(StartColor.G, EndColor.G, u),
                Mix(StartColor.B, EndColor.B, u), Mix(StartColor.A, EndColor.A, u));
        }
    }

    /// <summary>The size to show now, falling back on <paramref name="fallback"/> when none was given.</summary>
    public readonly float CurrentSize(float fallback)
    {
        var size = Size > 0f ? Size : fallback;
        return Lifetime <= 0f ? size : size + (EndSize - size) * LifeFraction;
    }

    private static byte Mix(byte from, byte to, float u) => (byte)(from + (to - from) * u + 0.5f);
}
