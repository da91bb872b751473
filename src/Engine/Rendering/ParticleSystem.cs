using System.Numerics;
using Quorlan.Engine.Assets;

namespace Quorlan.Engine.Rendering;

/// <summary>
/// A small particle store: code emits particles, reads them into a buffer, moves or recolours them and
/// writes them back. A particle without a lifetime lives until the system is cleared and only moves when code
/// moves it; one with a lifetime flies on its velocity under the system's gravity and drag, ages on game time
/// (see <see cref="Step"/>) and is dropped when its time is up. Stopping only ends playing. While its object is
/// active the system sits in the <see cref="RenderWorld"/>, which steps it each frame and hands it to drawing.
/// </summary>
public sealed class ParticleSystem : RenderComponent
{
    private Particle[] _particles = [];
    private int _count;

    public bool IsPlaying { get; private set; } = true;
    public int ParticleCount => _count;

    /// <summary>The particles alive now, in store order; valid until the next emit, step or clear.</summary>
    public ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    /// <summary>Width in world units of particles emitted without a size of their own.</summary>
    public float StartSize { get; set; } = 0.25f;

    /// <summary>Acceleration of particles that have a lifetime, world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of their speed that particles with a lifetime lose per second (0 keeps it).</summary>
    public float Drag { get; set; }

    /// <summary>Added onto what lies behind instead of covering it: a glow rather than a fleck of paint.</summary>
    public bool Additive { get; set; }

    /// <summary>Most particles alive at once; emitting past it drops the new ones.</summary>
    public int MaxParticles { get; set; } = int.MaxValue;

    /// <summary>Makes room for <paramref name="capacity"/> live particles now, so emitting that many later allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > _particles.Length) Array.Resize(ref _particles, capacity);
    }

    /// <summary>Emits <paramref name="count"/> still particles that live until the system is cleared.</summary>
    public void Emit(Vector3 position, Color32 color, int count = 1)
    {
        for (var i = 0; i < count; i++) Emit(new Particle { Position = position, StartColor = color });
        IsPlaying = true;
    }

    /// <summary>Emits one particle as given (its age included); false when the system is full.</summary>
    public bool Emit(in Particle particle)
    {
        IsPlaying = true;
        if (_count >= MaxParticles) return false;
        // Grows by doubling, so a system that has held a burst once emits the next one without allocating.
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Max(16, _particles.Length * 2));
        _particles[_count++] = particle;
        return true;
    }

    /// <summary>Copies up to the buffer's length of live particles into it; returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var count = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, count);
        return count;
    }

    /// <summary>Overwrites the first <paramref name="count"/> live particles; extra entries are ignored.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Min(Math.Min(count, buffer.Length), _count);
        Array.Copy(buffer, _particles, count);
    }

    /// <summary>
    /// Ages, moves and drops particles by <paramref name="seconds"/> of game time; returns how many it looked at,
    /// which is the number alive before the step: the work never depends on anything but the live particles.
    /// A dead particle's place is taken by the last one, so the order of live particles can change.
    /// </summary>
    public int Step(float seconds)
    {
        var visited = _count;
        if (_count == 0 || seconds <= 0f) return visited;
        var fall = Gravity * seconds;
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * seconds) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            if (p.Lifetime <= 0f)
            {
                i++;
                continue;
            }
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // The last particle moves into this place and is stepped next; the order of the rest is kept.
                p = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * seconds;
            i++;
        }
        return visited;
    }

    public void Play() => IsPlaying = true;

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    private protected override void Register(RenderWorld world) => world.Add(this);
    private protected override void Unregister(RenderWorld world) => world.Remove(this);
}
