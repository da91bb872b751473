/*
 * Checks how tweens end: killed, completed, disposed with a bag, lost with their target or stopped
 * by a failing setter. Most tests start a tween on the shared _value field through Tracked, which
 * notes completion and kill in _events, then step quarter-second frames and look at both. Awaiting
 * is covered as well, including which frame the waiting code goes on in. Each test has its own
 * fields and runtime, as xUnit creates the class anew for every one.
 */
using System.Numerics;
using Quorlan.Engine.Tweening;

namespace Quorlan.Engine.Tests.Tweening;

public class TweenLifetimeTests
{
    private const double Frame = 0.25;
    private readonly Runtime _rt = Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
    private float _value;
    private readonly List<string> _events = new();

    private sealed class Marker : Component { }

    /// <summary>
    /// Moves _value linearly from whatever it holds when the tween starts, and records callbacks in
    /// the order they fire, so a test can tell a plain kill from a completion followed by a kill.
    /// </summary>
    private Tweener Tracked(float end = 1f, float duration = 1f) =>
        DOTween.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear)
            .OnComplete(() => _events.Add("complete"))
            .OnKill(() => _events.Add("kill"));

    [Fact]
    public async Task Kill_stops_the_tween_where_it_is_without_completing_it()
    {
        var tween = Tracked();
        // Taken before the kill, so this covers a waiter that is already there when the tween
        // ends. It must finish with false and not be cancelled or left hanging.
        var ended = tween.AwaitCompletion();
        _rt.StepFrames(2, Frame);

        tween.Kill();
        _rt.StepFrames(4, Frame);

        Assert.Equal(0.5f, _value);
        Assert.Equal(new[] { "kill" }, _events);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.True(ended.IsCompletedSuccessfully);
        Assert.False(await ended);
    }

    [Fact]
    public void Clearing_the_bag_a_tween_was_added_to_kills_it()
    {
        var bag = new DisposableBag();
        var tween = Tracked();
        bag.Add(tween);
        _rt.Step(Frame);
        // Clearing disposes what the bag holds, and for a tween that means a kill without
        // completion: the value stays at the 0.25 of the single frame played.
        bag.Clear();
        _rt.Step(Frame);
        Assert.False(tween.IsActive);
        Assert.Equal(0.25f, _value);
        Assert.Equal(new[] { "kill" }, _events);
    }

    [Fact]
    public async Task Kill_with_completion_and_Complete_jump_to_the_end_value_and_run_the_completion_action()
    {
        var killed = Tracked();
        _rt.Step(Frame);
        // The remaining 0.75 seconds are skipped: the end value is written at once, and the
        // completion action runs before the kill action.
        killed.Kill(complete: true);
        Assert.Equal(1f, _value);
        Assert.Equal(new[] { "complete", "kill" }, _events);

        _events.Clear();
        var completed = Tracked(end: 3f);
        // No frame has passed since this tween was made, yet it must still reach its end value.
        completed.Complete();
        Assert.Equal(3f, _value);
        Assert.Equal(new[] { "complete", "kill" }, _events);
        // Asked for after the end, the task is already finished and still reports how the tween
        // ended.
        var result = completed.AwaitCompletion();
        Assert.True(result.IsCompletedSuccessfully);
        Assert.True(await result);
    }

    [Fact]
    public void Awaiting_a_tween_resumes_in_the_frame_it_completes_before_LateUpdate()
    {
        var tween = Tracked();
        int? resumedFrame = null;
        float seen = -1;
        async Task Flow()
        {
            await tween;
            resumedFrame = Time.FrameCount;
            seen = _value;
        }
        // Runs Flow up to its await and lets the test carry on stepping; nothing here waits for
        // the returned task.
        Flow().Forget();
        var lateFrameSeen = -1;
        // Notes the first late phase that finds the flow already resumed. If the flow resumed
        // after the late phase of frame 4, this would be 5 and not 4.
        _rt.LateFrames.Register(new LateProbe(() => { if (resumedFrame != null && lateFrameSeen < 0) lateFrameSeen = Time.FrameCount; }));

        // Three frames make 0.75 of the tween's 1 second, so the flow must still be waiting.
        _rt.StepFrames(3, Frame);
        Assert.Null(resumedFrame);
        _rt.Step(Frame);
        Assert.Equal(4, resumedFrame);
        Assert.Equal(1f, seen);
        Assert.Equal(4, lateFrameSeen);
        Assert.Equal(new[] { "complete", "kill" }, _events);
    }

    private sealed class LateProbe(Action tick) : R3.IFrameRunnerWorkItem
    {
        /// <summary>
        /// Returning true keeps the item registered with the frame runner, so the probe is called
        /// again in later frames.
        /// </summary>
        public bool MoveNext(long frameCount) { tick(); return true; }
    }

    /// <summary>
    /// A plain await gives no result, so a kill resumes the waiting code just as completion does.
    /// Code that has to tell them apart uses AwaitCompletion.
    /// </summary>
    [Fact]
    public void Awaiting_a_killed_tween_goes_on_instead_of_hanging()
    {
        var tween = Tracked();
        var resumed = false;
        async Task Flow() { await tween; resumed = true; }
        Flow().Forget();
        _rt.Step(Frame);
        tween.Kill();
        _rt.Step(Frame);
        Assert.True(resumed);
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("object")]
    [InlineData("component")]
    public async Task A_tween_is_killed_with_its_destroyed_target(string targetKind)
    {
        var go = new GameObject("Mover");
        var marker = go.AddComponent<Marker>();
        object target = targetKind switch { "transform" => go.Transform, "object" => go, _ => marker };
        // The tween moves the same transform in all three cases, and SetTarget alone changes which
        // object its life is tied to.
        var tween = go.Transform.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetTarget(target)
            .OnComplete(() => _events.Add("complete")).OnKill(() => _events.Add("kill"));
        // Lasts 2 seconds, so it is still running after the 1.5 seconds stepped here, and shows
        // that destroying one target leaves other tweens alone.
        var other = Tracked(duration: 2f).SetTarget(new GameObject("Other").Transform);

        _rt.Step(Frame);
        GameObject.Destroy(go);
        _rt.Step(Frame); // destroyed at the end of this frame
        // Read once the object is destroyed; four more frames must leave it unchanged, where a
        // live tween would have kept moving it.
        var x = go.Transform.Position.X;
        _rt.StepFrames(4, Frame);

        Assert.False(tween.IsActive);
        Assert.Equal(x, go.Transform.Position.X);
        Assert.Equal(new[] { "kill" }, _events);
        Assert.True(other.IsPlaying);
        var result = tween.AwaitCompletion();
        Assert.True(result.IsCompletedSuccessfully);
        Assert.False(await result);
    }

    [Fact]
    public void Killing_by_target_kills_only_that_targets_tweens()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        var moveA = a.DOMove(new Vector3(1, 2, 3), 1f);
        var scaleA = a.DOScale(2f, 1f);
        var moveB = b.DOMove(Vector3.One, 1f);
        var seqA = DOTween.Sequence().SetTarget(a).AppendInterval(1f);

        // The move and scale shortcuts have their transform as target without being told, and the
        // sequence was given it through SetTarget, which makes three.
        Assert.Equal(3, a.DOKill());
        Assert.False(moveA.IsActive || scaleA.IsActive || seqA.IsActive);
        Assert.True(moveB.IsActive);
        Assert.Equal(0, DOTween.Kill(a));

        // Only b's move is left to count, and completing it puts b at its end position although no
        // frame was stepped.
        Assert.Equal(1, DOTween.KillAll(complete: true));
        Assert.Equal(Vector3.One, b.Position);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_ends_only_its_own_tween()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var broken = DOTween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
            var fine = Tracked();
            _rt.StepFrames(2, Frame);

            Assert.True(log.Contains("boom", LogLevel.Error));
            // A single entry after two frames shows that the setter wasn't called again after its
            // first failure.
            Assert.Single(log.Entries);
            Assert.False(broken.IsActive);
            Assert.True(fine.IsPlaying);
            Assert.Equal(0.5f, _value);
        }
        finally { Log.RemoveSink(log); }
    }
}
