using System.Numerics;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;

namespace Quorlan.Engine.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    public ParticleSystemTests() => Runtime.Create(new RuntimeOptions());

    public void Dispose() => Runtime.Current.Dispose();

    [Fact]
    public void Particles_read_into_a_buffer_are_written_back_by_value_within_the_live_count()
    {
        var system = new GameObject("Sparks").AddComponent<ParticleSystem>();
        system.Emit(Vector3.One, new Color32(1, 2, 3, 4), count: 3);

        var small = new Particle[2];
        Assert.Equal(2, system.GetParticles(small));
        small[1].Position = new Vector3(7, 8, 9);
        Assert.Equal(3, system.GetParticles(new Particle[5]));
        system.SetParticles(small, 10); // more than given or alive: only what exists is written

        var all = new Particle[3];
        system.GetParticles(all);
        Assert.Equal(new[] { Vector3.One, new Vector3(7, 8, 9), Vector3.One }, all.Select(p => p.Position));

        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.Equal(3, system.ParticleCount);
        system.Stop(clear: true);
        Assert.Equal(0, system.GetParticles(all));
    }
}
