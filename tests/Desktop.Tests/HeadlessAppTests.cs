/*
 * Runs HeadlessApp inside the test process and checks its exit status: 0 after a normal run, 1
 * when a behaviour's exception goes uncaught. The log sinks and Console.Error are shared by the
 * whole process, so each test puts back what it replaced in a finally block, even when an
 * assertion fails.
 */
using Quorlan.Desktop;
using Quorlan.Engine;

namespace Quorlan.Desktop.Tests;

public class HeadlessAppTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_plays_its_frames_and_ends_with_status_0(bool demo)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var code = HeadlessApp.Run(new CommandLineOptions { Headless = true, Frames = 120, Seed = 1, Demo = demo });
            Assert.Equal(0, code);
            // The run must take down its own runtime, or the next test would start with one still
            // current.
            Assert.False(Runtime.HasCurrent);
            Assert.DoesNotContain(sink.Entries, e => e.Message.Contains("Exception", StringComparison.Ordinal));
            if (demo) Assert.True(sink.Contains("Renderer demo: application quit."));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void An_exception_no_code_caught_fails_the_headless_run_with_status_1_and_one_line()
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            // Thirty frames leave room for the faulty behaviour to reach its tenth.
            var code = HeadlessApp.Run(new CommandLineOptions { Headless = true, Frames = 30, Seed = 1 },
                rt =>
                {
                    var faulty = new GameObject("Faulty");
                    rt.DontDestroyOnLoad(faulty); // outlives the loading scene
                    faulty.AddComponent<ThrowsOnFrame>();
                });
            Assert.Equal(1, code);
            var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("1 uncaught exception(s)", line);
            Assert.Contains("the tenth frame", line);
        }
        finally
        {
            Console.SetError(before);
        }
    }

    private sealed class ThrowsOnFrame : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            // Equality makes it throw once only; with >= later frames could throw too, and the
            // expected count of 1 would no longer hold.
            if (++_frames == 10) throw new InvalidOperationException("the tenth frame");
        }
    }
}
