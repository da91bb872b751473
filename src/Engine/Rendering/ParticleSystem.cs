using System.Numerics;
using Quorlan.Engine.Assets;

namespace Quorlan.Engine.Rendering;

/// <summary>
/// A small particle store: code emits particles, reads them into a buffer, moves or recolours them and
/// writes them back. Particles live until the system is cleared; stopping only ends playing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<Particle> _particles = new();

    public bool IsPlaying { get; private set; } = true;
    public int ParticleCount => _particles.Count;

    public void Emit(Vector3 position, Color32 color, int count = 1)
    {
        for (var i = 0; i < count; i++) _particles.Add(new Particle { Position = position, StartColor = color });
        IsPlaying = true;
    }

    /// <summary>Copies up to the buffer's length of live particles into it; returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var count = Math.Min(buffer.Length, _particles.Count);
        for (var i = 0; i < count; i++) buffer[i] = _particles[i];
        return count;
    }

    /// <summary>Overwrites the first <paramref name="count"/> live particles; extra entries are ignored.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Min(Math.Min(count, buffer.Length), _particles.Count);
        for (var i = 0; i < count; i++) _particles[i] = buffer[i];
    }

    public void Play() => IsPlaying = true;

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();
}
