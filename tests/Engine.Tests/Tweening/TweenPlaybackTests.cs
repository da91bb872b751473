/*
 * Checks how a tween plays over time: start, delay, ease, loops, time scale, pause, restart, From
 * and relative moves. Most tests put a tween on _value through ValueTo and collect one value per
 * quarter-second frame through Record, so the expected arrays read as the curve itself. The
 * runtime is created per test instance with a manual clock, so time advances by the steps the test
 * asks for.
 */
using Quorlan.Engine.Tweening;

namespace Quorlan.Engine.Tests.Tweening;

public class TweenPlaybackTests
{
    private const double Frame = 0.25;
    private readonly Runtime _rt = Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
    private float _value;

    private Tweener ValueTo(float end, float duration) => DOTween.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// Samples after each step, so the first entry is the value one frame after the call and not
    /// the value at the call.
    /// </summary>
    private List<float> Record(int frames)
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            _rt.Step(Frame);
            values.Add(_value);
        }
        return values;
    }

    [Fact]
    public void A_tween_plays_on_game_time_from_the_next_frame_and_completes_once_at_its_duration()
    {
        var completions = 0;
        var tween = ValueTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Assert.Equal(0f, _value);

        // The tween reaches 1 in the fourth frame. The fifth adds nothing, and the completion
        // count stays at one.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, Record(5));
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_its_clock_then()
    {
        Tweener? tween = null;
        // Takes itself off the event after its first run, so that later frames don't make further
        // tweens.
        void Make() { tween = ValueTo(1f, 1f).SetEase(Ease.Linear); _rt.InputPhase -= Make; }
        _rt.InputPhase += Make;

        _rt.Step(Frame);
        Assert.NotNull(tween);
        // The time of the frame in which the tween was made isn't charged to it; it first moves in
        // the next one.
        Assert.Equal(0f, _value);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, Record(4));
    }

    [Fact]
    public void Without_an_ease_set_a_tween_uses_the_library_default_out_quad()
    {
        ValueTo(1f, 1f);
        Record(2);
        // Halfway through, out-quad gives 1 - (1 - 0.5)^2 = 0.75, where linear would give 0.5.
        Assert.Equal(0.75f, _value, 5);
    }

    [Fact]
    public void A_delayed_tween_holds_and_takes_its_start_value_when_the_delay_is_over()
    {
        var started = 0;
        ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        _rt.Step(Frame);
        _value = 6f; // changed during the delay: the tween starts from here
        // The second frame ends the 0.5 second delay: the start value 6 is read and OnStart fires,
        // but nothing has moved yet. The 4 left to go over 1 second then make 1 per frame.
        _rt.Step(Frame);
        Assert.Equal(6f, _value);
        Assert.Equal(1, started);

        Assert.Equal(new[] { 7f, 8f, 9f, 10f }, Record(4));
        Assert.Equal(1, started);
    }

    /// <summary>
    /// The fourth frame shows the end of the first loop, 1, for each type. After it Restart goes on
    /// from 0, Yoyo walks back and Incremental builds on the 1 already reached. The ninth value
    /// shows that the tween rests where its last loop ended.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2f })]
    public void Two_loops_play_as_their_loop_type_says(LoopType type, float[] expected)
    {
        var steps = 0;
        var tween = ValueTo(1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++);

        Assert.Equal(expected, Record(9));
        Assert.Equal(2, steps);
        Assert.True(tween.IsComplete);
        // The duration covers both loops of 1 second.
        Assert.Equal(2f, tween.Duration());
    }

    [Fact]
    public void A_yoyo_loop_plays_its_ease_backwards()
    {
        ValueTo(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        var values = Record(8);
        // InQuad at a quarter is 0.25^2 = 0.0625. On the way back the same curve is read at 0.75,
        // giving 0.5625; easing afresh from 1 to 0 would give 0.9375.
        Assert.Equal(0.0625f, values[0], 5);
        Assert.Equal(0.5625f, values[4], 5); // a quarter into the way back is three quarters of the way there
        Assert.Equal(0f, values[7], 5);
    }

    [Fact]
    public void Endless_loops_never_complete_until_told_to()
    {
        var completed = false;
        var tween = ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Record(41); // ten and a quarter seconds: twenty loops and a half
        Assert.True(tween.IsPlaying);
        // 10.25 seconds at 0.5 per loop are 20.5 loops. After 20 whole ones the tween is in a
        // forward loop, at its middle.
        Assert.Equal(20, tween.CompletedLoops);
        Assert.Equal(0.5f, _value, 5);
        Assert.Equal(float.PositiveInfinity, tween.Duration());

        tween.Complete();
        Assert.True(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, _value, 5); // the end of the loop it was in (a forward one)
    }

    [Fact]
    public void A_time_scale_of_0_freezes_a_game_time_tween_but_not_an_unscaled_one()
    {
        float unscaled = 0;
        ValueTo(1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so changes to TimeScale don't reach
        // it.
        var free = DOTween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        _rt.Step(Frame);

        Time.TimeScale = 0f;
        Record(2);
        Assert.Equal(0.25f, _value);
        Assert.Equal(0.75f, unscaled);

        Time.TimeScale = 2f;
        Record(1);
        // Scaled time adds up to 0.25 + 0 + 0 + 2 * 0.25 = 0.75, while the unscaled tween has had
        // four full frames and is done.
        Assert.Equal(0.75f, _value);
        Assert.Equal(1f, unscaled);
        Assert.False(free.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_goes_on_from_there_when_played()
    {
        var tween = ValueTo(1f, 1f).SetEase(Ease.Linear).SetId("bar");
        _rt.Step(Frame);
        DOTween.Pause("bar");
        Record(3);
        Assert.Equal(0.25f, _value);
        Assert.False(tween.IsPlaying);
        // A paused tween still counts as tweening unless the caller asks for playing ones only.
        Assert.True(DOTween.IsTweening("bar"));
        Assert.False(DOTween.IsTweening("bar", alsoCheckIfIsPlaying: true));

        tween.Play();
        Assert.Equal(new[] { 0.5f, 0.75f, 1f }, Record(3));
    }

    [Fact]
    public void A_tween_kept_alive_can_be_restarted_and_rewound()
    {
        // Without this the tween would become inactive on completion, and there would be nothing
        // left to restart.
        var tween = ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        Record(3);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        tween.Restart();
        // Restart writes the start value at once, before any frame is stepped.
        Assert.Equal(0f, _value);
        Assert.Equal(new[] { 0.5f, 1f }, Record(2));

        tween.Rewind();
        // Rewind also leaves the tween paused, so two more frames must not move it.
        Record(2);
        Assert.Equal(0f, _value);
        Assert.True(tween.IsPaused);
    }

    [Fact]
    public void From_sets_the_given_value_at_once_and_plays_to_the_current_one()
    {
        _value = 4f;
        // From swaps the ends: the given 0 becomes the start and is written immediately, and the 4
        // held until now becomes the end.
        ValueTo(0f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(0f, _value);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, Record(4));
    }

    [Fact]
    public void A_relative_tween_moves_by_its_end_value()
    {
        _value = 3f;
        // The 2 is added to the start value: from 3 to 5 over two frames.
        ValueTo(2f, 0.5f).SetEase(Ease.Linear).SetRelative();
        Assert.Equal(new[] { 4f, 5f }, Record(2));
    }
}
