/*
 * Checks that CSRotator turns objects carrying a CRotator at their rate in game time, and that a
 * scene holding just this system still completes the wait for system initialisation. The tests
 * create the system first, then step frames and read the resulting rotation.
 */
using System.Numerics;
using Marrowind.Quorlan.Components;
using Marrowind.Quorlan.Systems;
using Quorlan.Engine;
using Quorlan.Game.Tests.Ecs;
using Stavren.Core.ECS;

namespace Quorlan.Game.Tests.Presentation;

public class CSRotatorTests : EcsTest
{
    [Fact]
    public void Scene_with_only_the_rotator_system_lets_the_start_up_wait_for_systems_finish()
    {
        Rt.Scenes.Register("Main", _ => new GameObject("CSRotator").AddComponent<CSRotator>());
        // The wait begins before the scene that brings the system is loaded, and one frame must
        // complete it.
        var wait = ESystems.AllSystemsInitialization();
        Rt.Scenes.LoadScene("Main");
        Frame();
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Rotators_turn_by_their_rate_on_game_time_and_stop_when_switched_off()
    {
        new GameObject("CSRotator").AddComponent<CSRotator>();
        var spinner = new GameObject("Spinner");
        var rotator = spinner.AddComponent<CRotator>();
        rotator.DegreesPerSecond = new Vector3(0f, 90f, 0f);
        Frame(); // registered at the end of its first frame
        Assert.Equal(0f, Maths.ToEuler(spinner.Transform.LocalRotation).Y, 0.01f);

        Frames(30);
        // 30 frames of 1/60 second make 0.5 seconds, and 0.5 * 90 = 45 degrees. The tolerance of 1
        // is below the 1.5 degrees of a single frame.
        Assert.Equal(45f, Maths.ToEuler(spinner.Transform.LocalRotation).Y, 1f);

        Time.TimeScale = 0f;
        Frames(30);
        // Time runs again before the rotator is disabled, so the last 30 frames test Disable and
        // not the stopped clock.
        Time.TimeScale = 1f;
        rotator.Disable();
        Frames(30);
        Assert.Equal(45f, Maths.ToEuler(spinner.Transform.LocalRotation).Y, 1f);
    }
}
