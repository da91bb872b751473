/*
 * Runs the bootstrap on a hand-driven clock for 600 steps of a sixtieth of a second, then reads
 * the captured log and the active scene to check that the main scene loaded before the start-up
 * sequence began.
 */
using Marrowind.Quorlan.AppCore;
using Quorlan.Engine;
using Marrowind.Quorlan.Content;

namespace Quorlan.Game.Tests.App;

/// <summary>The game as the desktop shell starts it, headless, for ten seconds of frames.</summary>
public sealed class HeadlessStartIntegrationTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public HeadlessStartIntegrationTests()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Runtime.Current.Dispose();
    }

    [Fact]
    public void Six_hundred_frames_load_the_main_scene_and_run_the_start_up_sequence()
    {
        var clock = new ManualClock();
        var runtime = Runtime.Create(new RuntimeOptions { Clock = clock });
        GameBootstrap.Start();
        for (var i = 0; i < 600; i++)
        {
            clock.Advance(1.0 / 60.0);
            runtime.Step(1.0 / 60.0);
        }

        var lines = _log.Messages.ToList();
        var loading = lines.IndexOf("[AppLoader]: Loading \"MainScene\"");
        var started = lines.IndexOf("<b>[AppCore]:</b> Start-up sequence started.");
        Assert.True(loading >= 0, "the loader did not load the main scene");
        // IndexOf gives -1 for a missing line, so this fails both when the sequence never started
        // and when it started before the load.
        Assert.True(started > loading, "the start-up sequence did not run after the load");
        Assert.Equal("MainScene", runtime.Scenes.ActiveScene.Name);
        // Only an entry with both a stack trace and "Exception" in its message counts.
        Assert.DoesNotContain(_log.Entries, e => e.StackTrace != null && e.Message.Contains("Exception"));
    }
}
