/*
 * Checks how the area starts, erases and closes a drawn line while the piece is walked over a
 * small square field. Walk supplies the steps, and the tests then read the area's flags, events,
 * cell types and materials. Each test builds its own fixture, so flags set in one do not reach the
 * next. The log sink is different: it is registered with the static Log and has to be removed
 * again.
 */
using Marrowind.Quorlan.Core;
using R3;

namespace Quorlan.Game.Tests.Grid;

public class GridLineTests
{
    /// <summary>
    /// The rim is where x or z is 1 or 7, which leaves 2 to 6 as open field.
    /// </summary>
    private static GridFixture Square() => new(Enumerable.Repeat("#######", 7).ToArray());

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)] // auto-steering never starts a line
    [InlineData(false, true, false)] // nor does a step right after erasing one
    public void Line_starts_on_open_field_only_under_the_players_own_steering(bool autoDir, bool erased, bool draws)
    {
        var f = Square();
        var started = 0;
        f.Area.DrawLineStarted.Subscribe(_ => started++);
        f.Player.AutoDir = autoDir;
        f.Area.Erased = erased;
        // (1, 3) is rim and (2, 3) open field, so only the second step can start a line; both
        // flags must be set before it.
        f.Walk((1, 3), (2, 3));
        Assert.Equal(draws, f.Area.IsDrawing);
        Assert.Equal(draws ? 1 : 0, started);
        Assert.Equal(draws ? CellType.LINE : CellType.FIELD, f[2, 3]);
    }

    [Fact]
    public void Erase_line_restores_the_field_only_while_drawing()
    {
        var f = Square();
        f.Walk((1, 3), (2, 3), (3, 3));
        // A forced stop ends the drawing but leaves the marks, so the erase after it changes no
        // cell.
        f.Area.ForceStopDrawing();
        f.Area.EraseLine();
        Assert.Equal(CellType.LINE, f[2, 3]);
        Assert.True(f.Area.GetCellInfo(3, 3).IsDrawLine);

        f.Walk((4, 3)); // a new line starts and the old marks become part of it again
        f.Area.EraseLine();
        Assert.False(f.Area.IsDrawing);
        Assert.All(new[] { (2, 3), (3, 3), (4, 3) }, p =>
        {
            Assert.Equal(CellType.FIELD, f[p.Item1, p.Item2]);
            Assert.False(f.Area.GetCellInfo(p.Item1, p.Item2).IsDrawLine);
        });
    }

    [Fact]
    public void Set_not_erased_clears_the_flag_two_frames_later_and_only_when_set()
    {
        var f = Square();
        f.Area.SetNotErased(); // nothing to clear: schedules nothing
        // Raised after the first call: had that call scheduled a clear, the flag would drop within
        // these four frames.
        f.Area.Erased = true;
        f.Runtime.StepFrames(4);
        Assert.True(f.Area.Erased);

        f.Area.SetNotErased();
        // A second call while a clear is pending neither delays it nor brings it forward.
        f.Area.SetNotErased();
        f.Runtime.StepFrames(1);
        Assert.True(f.Area.Erased);
        f.Runtime.StepFrames(1);
        Assert.False(f.Area.Erased);
    }

    [Fact]
    public void Reaching_rim_or_line_while_drawing_asks_for_the_line_to_be_closed()
    {
        var f = Square();
        var done = 0;
        f.Area.DrawLineDone.Subscribe(_ => done++);
        f.Walk((1, 3), (2, 3), (3, 3));
        Assert.Equal(0, done);
        f.Walk((2, 3)); // back onto its own line
        Assert.Equal(1, done);
        f.Area.ForceStopDrawing();
        f.Walk((1, 3));
        Assert.Equal(1, done); // not drawing: reaching the rim closes nothing
    }

    [Fact]
    public void Try_start_draw_says_so_and_only_paints_the_cell()
    {
        var f = Square();
        var log = new Quorlan.Engine.MemoryLogSink();
        Quorlan.Engine.Log.AddSink(log);
        try { f.Area.TryStartDraw(new PlayerPos(3, 3)); }
        finally { Quorlan.Engine.Log.RemoveSink(log); }
        Assert.Equal("<b>[Area]:</b> START DRAW", Assert.Single(log.Entries).Message);
        Assert.Same(f.Green, f.MaterialAt(3, 3));
        Assert.Equal(CellType.FIELD, f[3, 3]);
        Assert.False(f.Area.IsDrawing);
    }
}
