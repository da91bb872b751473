/*
 * Checks how sequences lay tweens, gaps and callbacks on one timeline and then drive them as a
 * unit. The tests build a sequence from linear tweens on small boxes, step the runtime in
 * quarter-second frames and read the boxes back, so each expected value follows from the time and
 * the tween's place. A sequence takes over the tweens given to it, and it must be put together
 * before its first frame.
 */
using Quorlan.Engine.Tweening;

namespace Quorlan.Engine.Tests.Tweening;

public class SequenceTests
{
    private const double Frame = 0.25;
    private readonly Runtime _rt = Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });

    private sealed class Box { public float Value; }

    /// <summary>
    /// The box is read and written through closures, so several tweens can act on the same box and
    /// a later one can pick up the value an earlier one left.
    /// </summary>
    private static Tweener Linear(Box box, float end, float duration) =>
        DOTween.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_Join_Insert_and_intervals_place_tweens_and_callbacks_on_the_timeline()
    {
        Box a = new(), b = new(), c = new(), d = new();
        var calls = new List<string>();
        var seq = DOTween.Sequence()
            .Append(Linear(a, 1f, 1f))            // 0 .. 1
            .Join(Linear(b, 1f, 0.5f))            // 0 .. 0.5, alongside a
            .Insert(0.25f, Linear(c, 1f, 0.5f))   // 0.25 .. 0.75
            .AppendInterval(0.25f)                // the end is now 1.25
            .AppendCallback(() => calls.Add($"end {_rt.FrameCount}"))
            .Append(Linear(d, 1f, 0.25f))         // 1.25 .. 1.5
            .InsertCallback(0.5f, () => calls.Add($"half {_rt.FrameCount}"));
        // The end is 1 after a, 1.25 after the interval and 1.5 after d. Joined and inserted items
        // that finish earlier don't move it.
        Assert.Equal(1.5f, seq.Duration());

        var rows = new List<(float A, float B, float C, float D)>();
        // One row per frame. In the first, b is already half done because it lasts 0.5 seconds,
        // and c is just starting at 0.25. The d tween runs from 1.25 to 1.5, exactly the sixth
        // frame, so it is seen going straight from 0 to 1.
        for (var i = 0; i < 6; i++) { _rt.Step(Frame); rows.Add((a.Value, b.Value, c.Value, d.Value)); }

        Assert.Equal(new[]
        {
            (0.25f, 0.5f, 0f, 0f),
            (0.5f, 1f, 0.5f, 0f),
            (0.75f, 1f, 1f, 0f),
            (1f, 1f, 1f, 0f),
            (1f, 1f, 1f, 0f),
            (1f, 1f, 1f, 1f),
        }, rows);
        // The callback inserted last fires first, because time decides and not the order of the
        // calls: 0.5 seconds is frame 2 and 1.25 seconds is frame 5.
        Assert.Equal(new[] { "half 2", "end 5" }, calls);
        Assert.True(seq.IsComplete);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// The second tween runs from 10 to 20. On Restart the second pass must begin at 0 again and
    /// not at the 20 left in the box, so its first frame gives 5. On Yoyo the same timeline is
    /// walked back: 15, 10, 5, 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 10f, 15f, 20f, 5f, 10f, 15f, 20f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 15f, 20f, 15f, 10f, 5f, 0f })]
    public void Tweens_of_one_value_chain_and_loops_replay_from_the_first_start(LoopType type, float[] expected)
    {
        var box = new Box();
        var seq = DOTween.Sequence()
            .Append(Linear(box, 10f, 0.5f))
            .Append(Linear(box, 20f, 0.5f)) // takes its start (10) when it starts
            .SetLoops(2, type);

        var values = new List<float>();
        for (var i = 0; i < 8; i++) { _rt.Step(Frame); values.Add(box.Value); }
        Assert.Equal(expected, values);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Tweens_in_a_sequence_are_driven_only_by_it()
    {
        var box = new Box();
        var inner = Linear(box, 1f, 1f);
        var seq = DOTween.Sequence().AppendInterval(0.5f).Append(inner);
        // The tween inside isn't counted apart from its sequence.
        Assert.Equal(1, DOTween.TotalActiveTweens());

        // These two frames use up the 0.5 second interval. A tween playing on its own would have
        // reached 0.5 by now.
        _rt.StepFrames(2, Frame);
        Assert.Equal(0f, box.Value); // not played on its own meanwhile
        inner.Kill();                // and not controlled on its own
        _rt.Step(Frame);
        Assert.Equal(0.25f, box.Value);

        seq.Kill();
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_its_parent()
    {
        Box a = new(), b = new();
        var inner = DOTween.Sequence().Append(Linear(a, 1f, 0.5f)).Append(Linear(b, 1f, 0.5f));
        DOTween.Sequence().AppendInterval(0.5f).Append(inner);

        // After 0.75 seconds the inner sequence is 0.25 seconds in: a is halfway and b hasn't
        // begun.
        _rt.StepFrames(3, Frame);
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        _rt.StepFrames(3, Frame);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
    }

    [Fact]
    public void A_started_sequence_refuses_new_tweens_with_an_error()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var box = new Box();
            var seq = DOTween.Sequence().Append(Linear(box, 1f, 1f));
            // The first step starts the sequence, and from then on its timeline is closed.
            _rt.Step(Frame);
            var late = Linear(new Box(), 1f, 1f);
            seq.Append(late);
            Assert.True(log.Contains("can't be changed once it has started", LogLevel.Error));
            // The refused tween gets no parent, and the sequence keeps its length of 1.
            Assert.Null(late.Parent);
            // The sink is registered with the static log, so it is removed even when an assertion
            // throws; otherwise it would go on collecting in later tests.
            Assert.Equal(1f, seq.Duration());
        }
        finally { Log.RemoveSink(log); }
    }
}
