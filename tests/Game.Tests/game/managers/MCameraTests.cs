/*
 * Tests the camera manager on a headless screen: the fit to the reference screen, its
 * registration, the move and look routines, and its place in the shipped main scene. Most tests
 * make a camera, hand it to a manager through Start and step the shared runtime by hand. The
 * screen object is shared with the platform, so a test sets its size before the manager starts.
 * The last test swaps in a runtime of its own and boots the whole game.
 */
using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.Routines;
using Quorlan.Game.Tests.App;
using Quorlan.Game.Tests.Flow;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Game.Tests.Presentation;

public sealed class MCameraTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessScreen _screen = new();
    private readonly Runtime _runtime;

    public MCameraTests()
    {
        // The log is static, so sinks left by earlier tests are dropped before this one is added.
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
        _runtime = Runtime.Create(new RuntimeOptions { Clock = new ManualClock(), Platform = new PlatformServices { Screen = _screen } });
    }

    public void Dispose()
    {
        // Disposes the current runtime rather than _runtime, because the main scene test has by
        // then replaced the one made in the constructor.
        Runtime.Current.Dispose();
        Log.RemoveSink(_log);
    }

    private static Camera MakeCamera(float size)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// The fields are set before the manager's first activation, and the two frames give it time to
    /// initialise and register. A null camera is allowed, for the error case.
    /// </summary>
    private MCamera Start(Camera? camera, bool applyReferenceSize = false)
    {
        var manager = FlowFixture.Spawn<MCamera>(m =>
        {
            m.MainCamera = camera;
            m.ApplyReferenceOrthographicSizeOnInit = applyReferenceSize;
        });
        _runtime.StepFrames(2);
        return manager;
    }

    /// <summary>
    /// The expected size is size × (height / width) / (1920 / 1080). For 1080 x 2400 that is 10 ×
    /// 2.2222 / 1.7778 = 12.5, and for 1080 x 1080 it is 8 × 0.5625 = 4.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 10f, 10f)]
    [InlineData(1080, 2400, 10f, 12.5f)]
    [InlineData(1440, 2560, 10f, 10f)]
    [InlineData(1080, 1080, 8f, 4.5f)]
    [InlineData(540, 960, 7f, 7f)]
    public void The_reference_fit_keeps_the_visible_width_of_the_reference_screen(int width, int height, float size, float expected)
    {
        (_screen.Width, _screen.Height) = (width, height);
        var camera = MakeCamera(size);

        var manager = Start(camera, applyReferenceSize: true);

        Assert.Equal(expected, camera.OrthographicSize, 4);
        Assert.Same(manager, FlowFixture.Resolved<MCamera>());
        // Visible width in world units: 2 × size × aspect, the same as on the reference screen.
        Assert.Equal(2f * size * 1080f / 1920f, 2f * camera.OrthographicSize * width / height, 3);
    }

    [Fact]
    public void The_authored_size_stays_when_the_fit_is_off_or_the_screen_has_no_area()
    {
        (_screen.Width, _screen.Height) = (1080, 2400);
        var kept = MakeCamera(6f);
        // This screen would scale 6 to 7.5, so an unchanged size shows that no fit ran at the
        // start.
        var manager = Start(kept);
        Assert.Equal(6f, kept.OrthographicSize);

        (_screen.Width, _screen.Height) = (0, 0);
        // Called directly, the fit has no width to divide by: it warns and keeps the size.
        manager.ApplyReferenceOrthographicSize();
        Assert.Equal(6f, kept.OrthographicSize);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[CameraManager]: Screen size 0 x 0"));
    }

    [Fact]
    public void Without_a_main_camera_the_manager_reports_it_and_never_registers()
    {
        Start(null);
        // Registration is given 30 more frames, so a late one would be caught too.
        _runtime.StepFrames(30);

        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message == "[CameraManager]: Main camera is not stated");
        Assert.Null(FlowFixture.Resolved<MCamera>());
    }

    [Fact]
    public void CamT_follows_the_main_camera_and_is_empty_once_it_is_gone()
    {
        var camera = MakeCamera(5f);
        var manager = Start(camera);
        Assert.Same(camera.Transform, manager.CamT);

        _runtime.Destroy(camera.GameObject);
        // The frame lets the destruction take effect; after it CamT must give null, not the
        // transform of a destroyed object.
        _runtime.StepFrames(1);
        Assert.Null(manager.CamT);
    }

    // Frames of 1/60 s; the routine's first pass runs when it starts.
    [Theory]
    [InlineData(0f, 1.0, 1)]   // t is infinite at the second pass: a jump
    [InlineData(0f, 0.0, 1)]   // the same on a frozen clock (0 / 0 would be NaN)
    [InlineData(-1f, 1.0, 1)]  // a negative duration never reaching its end would leave the camera halfway forever
    [InlineData(0.25f, 1.0, 16)] // t passes 1 at frame 16 (16/60 s > 0.25 s) and the routine ends there
    public void LerpMoveTo_reaches_the_target_exactly_and_ends_one_frame_after_t_passes_one(float duration, double timeScale, int frames)
    {
        var camera = MakeCamera(5f);
        camera.Transform.Position = new Vector3(1, 2, 3);
        var manager = Start(camera);
        // Set after Start, so the manager initialises at normal speed even in the case with a
        // frozen clock.
        _runtime.TimeScale = timeScale;
        var target = new Vector3(-4, 10, 7);

        var routine = manager.StartRoutine(manager.LerpMoveTo(target, duration));
        // No time has passed at the first pass, so the camera still stands at its starting point.
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        // With a duration of 0.25 s, t grows by 1/15 a frame: at frame 8 the distance left is
        // 7/15, or 0.467 of the whole, within the bound 1 - 7.5/16 = 0.531. When frames is 1 the
        // loop is skipped.
        for (var i = 1; i < frames; i++)
        {
            _runtime.Step(1.0 / 60.0);
            var p = camera.Transform.Position;
            Assert.True(routine.IsRunning, $"ended early at frame {i}");
            // Moving along the line, not past the target (at frame 15 t is exactly 1: there, and one more frame to go).
            Assert.True(Vector3.Distance(target, p) <= Vector3.Distance(new Vector3(1, 2, 3), target) * (1f - (i - 0.5f) / frames), $"frame {i}: {p}");
        }
        _runtime.Step(1.0 / 60.0);

        // Compared without a tolerance: the routine must end on the target itself, not near it.
        Assert.Equal(target, camera.Transform.Position);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void LerpLookTo_turns_halfway_then_looks_along_the_target_direction()
    {
        var camera = MakeCamera(5f);
        camera.Transform.Rotation = Maths.FromEuler(0f, 0f, 30f); // rolled: the turn starts from level
        var manager = Start(camera);
        // Used as a direction to look along, not as a point in the scene.
        var target = new Vector3(1, 0, 0);

        var routine = manager.StartRoutine(manager.LerpLookTo(target, 0.5f));
        _runtime.StepFrames(15); // 0.25 s: halfway between +z and +x
        var halfway = camera.Transform.Forward;
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), halfway) < 1e-3f, $"halfway {halfway}");
        // Makes 45 frames in all, or 0.75 s, well past the duration of 0.5 s.
        _runtime.StepFrames(30);

        Assert.False(routine.IsRunning);
        Assert.True(Vector3.Distance(target, camera.Transform.Forward) < 1e-5f, $"forward {camera.Transform.Forward}");
        // A level right vector shows that none of the 30 degrees of roll is left.
        Assert.Equal(0f, camera.Transform.Right.Y, 5);
    }

    [Fact]
    public void In_the_shipped_main_scene_the_manager_holds_the_main_camera_and_leaves_the_level_fit_alone()
    {
        // A tall screen, where a reference fit on top of the level fit would show up as a 1.25 times larger view.
        (_screen.Width, _screen.Height) = (1080, 2400);
        var clock = new ManualClock();
        // The game is booted in a fresh runtime. From here on Runtime.Current must be used, as
        // _runtime is disposed.
        _runtime.Dispose();
        Runtime.Create(new RuntimeOptions { Clock = clock, Platform = new PlatformServices { Screen = _screen } });
        Marrowind.Quorlan.Content.GameBootstrap.Start();
        Marrowind.Quorlan.AppCore.AppCore.Screens = new RecordingScreens();
        MWorld? world = null;
        // Waits up to 600 frames, or 10 s, for the level's sprite, which the fit below needs. The
        // world is resolved again each frame because it registers some time after the boot.
        for (var i = 0; i < 600 && world?.CurrentLevel.Value?.LvlSprite == null; i++)
        {
            clock.Advance(1.0 / 60.0);
            Runtime.Current.Step(1.0 / 60.0);
            world = FlowFixture.Resolved<MWorld>();
        }
        Runtime.Current.StepFrames(2);

        var manager = FlowFixture.Resolved<MCamera>();
        Assert.NotNull(manager);
        var camera = Camera.Main!;
        Assert.Same(camera, manager.MainCamera);
        Assert.Same(camera.Transform, manager.CamT);
        var level = world!.CurrentLevel.Value!;
        // A second camera with the same rotation gets the level fit alone, and its size is the
        // expected value for the main camera.
        var check = new GameObject("Check").AddComponent<Camera>();
        check.Transform.Rotation = camera.Transform.Rotation;
        LevelCamera.FitView(check, level.Transform.Position, level.LvlSprite!, FlowFixture.Resolved<MConfig>()!.Core!.cellSizeY);
        Assert.Equal(check.OrthographicSize, camera.OrthographicSize, 4);
        // The level fit already follows the screen's shape: a manager coming back must not scale it again.
        manager.GameObject.SetActive(false);
        manager.GameObject.SetActive(true);
        Runtime.Current.StepFrames(2);
        // Switching the object off and on must bring the same manager back into the registry.
        Assert.Same(manager, FlowFixture.Resolved<MCamera>());
        Assert.Equal(check.OrthographicSize, camera.OrthographicSize, 4);
    }
}
