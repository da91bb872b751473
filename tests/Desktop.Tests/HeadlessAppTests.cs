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
            Assert.False(Runtime.HasCurrent);
            Assert.DoesNotContain(sink.Entries, e => e.Message.Contains("Exception", StringComparison.Ordinal));
            if (demo) Assert.True(sink.Contains("Renderer demo: application quit."));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
