/*
 * Tests the life of particles in a ParticleSystem: emitting, reading and writing them through
 * buffers, ageing, motion, blending, freezing and the cap. Time moves only through the Frame and
 * Frames helpers, so the expected values follow from the frame lengths. Tests read results from
 * the Live view, from ParticleCount, or from counters on RenderWorld.
 */
using System.Numerics;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;

namespace Quorlan.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTest
{
    private static readonly Color32 Paint = new(1, 2, 3, 4);

    [Fact]
    public void Particles_read_into_a_buffer_are_written_back_by_value_within_the_live_count()
    {
        var system = new GameObject("Sparks").AddComponent<ParticleSystem>();
        system.Emit(Vector3.One, Paint, count: 3);

        var small = new Particle[2];
        // The return value is the number copied, limited by the buffer here and by the live count
        // in the call with five slots.
        Assert.Equal(2, system.GetParticles(small));
        // This edits only the array's copy; the system sees it once SetParticles runs.
        small[1].Position = new Vector3(7, 8, 9);
        Assert.Equal(3, system.GetParticles(new Particle[5]));
        system.SetParticles(small, 10); // more than given or alive: only what exists is written

        var all = new Particle[3];
        system.GetParticles(all);
        Assert.Equal(new[] { Vector3.One, new Vector3(7, 8, 9), Vector3.One }, all.Select(p => p.Position));

        // A plain stop ends playing but keeps the live particles; only clear removes them.
        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.Equal(3, system.ParticleCount);
        system.Stop(clear: true);
        Assert.Equal(0, system.GetParticles(all));
    }

    [Fact]
    public void A_burst_dies_out_on_game_time_while_particles_without_a_lifetime_stay_exactly_as_they_were()
    {
        var system = new GameObject("Sparks").AddComponent<ParticleSystem>();
        system.Gravity = new Vector3(0, -10, 0);
        // No lifetime is given, so this one must neither age nor fall, in spite of the gravity set
        // above.
        system.Emit(new Vector3(5, 6, 7), Paint);
        for (var i = 0; i < 40; i++)
            system.Emit(new Particle { Position = Vector3.Zero, Velocity = Vector3.UnitX, Lifetime = 0.105f + i * 0.01f });
        var world = RenderWorld.Current;

        // Frames of 0.05 s; lifetimes run from 0.105 s to 0.495 s, five sparks to a frame.
        var alive = new List<int>();
        for (var frame = 0; frame < 12; frame++)
        {
            var before = system.ParticleCount;
            Frame(0.05);
            Assert.Equal(before, world.ParticlesStepped); // the step looks at the live particles, nothing else
            alive.Add(system.ParticleCount);
            foreach (var p in system.Live)
                if (p.Lifetime > 0f) Assert.True(p.Age < p.Lifetime, "a particle past its lifetime is still live");
        }
        // At 0.15 s the five sparks with lifetimes 0.105 to 0.145 are gone, so 41 becomes 36. The
        // last spark dies at 0.5 s, in frame ten, leaving only the one without a lifetime.
        Assert.Equal(new[] { 41, 41, 36, 31, 26, 21, 16, 11, 6, 1, 1, 1 }, alive);

        var still = system.Live[0];
        Assert.Equal(new Vector3(5, 6, 7), still.Position);
        Assert.Equal(Paint, still.CurrentColor);
        Assert.Equal(0f, still.Age);
    }

    [Fact]
    public void A_spark_flies_under_gravity_and_drag_and_blends_to_its_end_colour_and_size()
    {
        var system = new GameObject("Sparks").AddComponent<ParticleSystem>();
        system.Gravity = new Vector3(0, -10, 0);
        system.Drag = 1f;
        system.Emit(new Particle
        {
            Velocity = new Vector3(2, 0, 0), Lifetime = 1f, Size = 1f, EndSize = 0.5f,
            StartColor = new Color32(200, 0, 100, 255), EndColor = new Color32(0, 200, 100, 55),
        });

        Frame(0.1);
        var p = system.Live[0];
        // Velocity takes gravity then loses a tenth to drag; the position moves by the new velocity.
        Assert.Equal(1.8f, p.Velocity.X, 4);
        // Gravity gives -10 × 0.1 = -1 and drag leaves 0.9 of it; moving at that speed for 0.1 s
        // gives y = -0.09.
        Assert.Equal(-0.9f, p.Velocity.Y, 4);
        Assert.Equal(0.18f, p.Position.X, 4);
        Assert.Equal(-0.09f, p.Position.Y, 4);

        Frames(4, 0.1);
        p = system.Live[0];
        // Five frames of 0.1 s are half of the 1 s lifetime, so colour and size lie midway: alpha
        // (255 + 55) / 2 = 155 and size 0.75. The fallback of 9 plays no part.
        Assert.Equal(0.5f, p.LifeFraction, 4);
        Assert.Equal(new Color32(100, 100, 100, 155), p.CurrentColor);
        Assert.Equal(0.75f, p.CurrentSize(fallback: 9f), 4);
    }

    [Fact]
    public void Sparks_freeze_while_game_time_stands_still_or_the_system_is_switched_off_or_inactive()
    {
        var system = new GameObject("Sparks").AddComponent<ParticleSystem>();
        system.Emit(new Particle { Velocity = Vector3.UnitY, Lifetime = 0.2f });

        // Each pause below lasts 30 frames, more than the 13 that end the spark later, so time
        // leaking through any one of them would show.
        Rt.TimeScale = 0;
        Frames(30);
        Rt.TimeScale = 1;
        system.Enabled = false;
        Frames(30);
        system.Enabled = true;
        system.GameObject.SetActive(false);
        Frames(30);
        Assert.Equal(0f, system.Live[0].Age);
        // An inactive object's system also leaves the render world's list.
        Assert.Empty(RenderWorld.Current.ParticleSystems);

        system.GameObject.SetActive(true);
        Frames(13);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Emitting_past_the_cap_drops_the_new_particles_and_a_full_store_refills_once_emptied()
    {
        var system = new GameObject("Sparks").AddComponent<ParticleSystem>();
        system.MaxParticles = 20;
        // Emit returns false once the cap is reached, so counting the true results gives the
        // number accepted.
        var accepted = Enumerable.Range(0, 30).Count(_ => system.Emit(new Particle { Lifetime = 0.1f }));
        Assert.Equal(20, accepted);
        Frames(7);
        Assert.Equal(0, system.ParticleCount);
        // Shows that dead particles free their room and the cap does not stay used up.
        Assert.True(system.Emit(new Particle { Lifetime = 0.1f }));
    }
}
