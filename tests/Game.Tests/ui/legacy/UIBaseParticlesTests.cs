/*
 * Checks the routine that flies emitted particles along a curve to their finish points.
 * UIBaseParticles runs the routine while a separate ParticleSystem holds the particles, so the
 * tests step frames and copy the particles into a buffer to see the result. The buffer is a
 * snapshot and has to be filled again after further frames.
 */
using System.Numerics;
using Marrowind.FrameworkUI;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using Quorlan.Game.Tests.Managers;

namespace Quorlan.Game.Tests.Legacy;

public sealed class UIBaseParticlesTests : ManagerTestBase
{
    [Fact]
    public void Particles_follow_the_bent_curve_blend_their_colour_land_exactly_and_the_system_stops()
    {
        var mover = Spawn<UIBaseParticles>();
        var system = new GameObject("Coins").AddComponent<ParticleSystem>();
        system.Emit(new Vector3(0, 0, 5), new Color32(0, 100, 200, 255), count: 2);
        var finish = new[] { new Vector3(100, 0, 7), new Vector3(-100, 0, 7) };
        var colours = new[] { new Color32(200, 0, 200, 55), new Color32(200, 0, 200, 55) };
        var done = 0;

        mover.StartRoutine(mover.CurveMovement(system, 2, new Vector3(0, 100, 0), finish, colours, 1f, () => done++));
        for (var i = 0; i < 30; i++) Runtime.Step(LegacyKit.Frame);

        var buffer = new Particle[2];
        system.GetParticles(buffer);
        // About halfway (last set at u = 29/60): x = u² · 100, the bend lifts y to 2u(1 − u) · 100; z is flattened.
        Assert.Equal(23.36f, buffer[0].Position.X, 1);
        Assert.Equal(49.94f, buffer[0].Position.Y, 1);
        Assert.Equal(0f, buffer[0].Position.Z);
        Assert.Equal(-23.36f, buffer[1].Position.X, 1);
        // Red goes from 0 to 200: 200 · 29/60 is 96.67, truncated to 96. Blue is 200 at both ends
        // and so must not move.
        Assert.Equal(96, buffer[0].StartColor.R);
        Assert.Equal((byte)200, buffer[0].StartColor.B);
        Assert.Equal(158, buffer[0].StartColor.A); // 255 − 200 · 29/60, truncated
        Assert.Equal(0, done);

        // With the first 30 this makes 70 frames for a flight of 60, so the surplus also shows
        // that the callback is not repeated.
        for (var i = 0; i < 40; i++) Runtime.Step(LegacyKit.Frame);
        system.GetParticles(buffer);
        // The comparison is exact and includes z = 7, although z was 0 in flight: landing writes
        // the finish point itself, not the last point of the curve.
        Assert.Equal(finish, buffer.Select(p => p.Position));
        Assert.False(system.IsPlaying);
        Assert.False(system.GameObject.ActiveSelf);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Fewer_finish_points_than_particles_leave_the_extra_ones_where_they_are()
    {
        var mover = Spawn<UIBaseParticles>();
        var system = new GameObject("Coins").AddComponent<ParticleSystem>();
        system.Emit(new Vector3(3, 4, 0), new Color32(1, 2, 3, 4), count: 3);

        // Three particles get one finish point, no colours and no callback; 10 frames are about
        // 0.17 s, enough for the 0.1 s flight.
        mover.StartRoutine(mover.CurveMovement(system, 3, Vector3.Zero, [new Vector3(9, 9, 0)], [], 0.1f, null));
        for (var i = 0; i < 10; i++) Runtime.Step(LegacyKit.Frame);

        var buffer = new Particle[3];
        // The particles can still be read after the system's object has been deactivated.
        Assert.Equal(3, system.GetParticles(buffer));
        Assert.Equal(new Vector3(9, 9, 0), buffer[0].Position);
        Assert.Equal(new Vector3(3, 4, 0), buffer[2].Position);
        Assert.Equal(new Color32(1, 2, 3, 4), buffer[2].StartColor);
        Assert.False(system.GameObject.ActiveSelf);
    }
}
