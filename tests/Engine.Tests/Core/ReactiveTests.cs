/*
 * Pins how the reactive types behave for their subscribers: when a value is passed on, when a
 * subscription ends, and which clock drives timers and frame streams. The last test needs the
 * runtime from EngineTest, because its streams advance only as Frames steps the loop.
 */
using R3;

namespace Quorlan.Engine.Tests.Core;

public class ReactiveTests : EngineTest
{
    [Fact]
    public void Observable_value_notifies_only_on_change_and_replays_current_value()
    {
        var value = new ObservableValue<int>(5);
        var seen = new List<int>();
        using var sub = value.Subscribe(seen.Add);
        // Equal to the current value, so nothing is sent; the 5 in the list is the replay made on
        // subscribing.
        value.Value = 5;
        value.Value = 6;
        value.Value = 6;
        Assert.Equal(new[] { 5, 6 }, seen);
        var late = new List<int>();
        value.AsReadOnly().AsObservable().Subscribe(late.Add);
        Assert.Equal(new[] { 6 }, late);
    }

    [Fact]
    public void Bag_clear_disposes_and_stays_usable_while_dispose_ends_it()
    {
        var bag = new DisposableBag();
        var stream = new EventStream();
        var hits = 0;
        stream.Subscribe(_ => hits++).AddTo(bag);
        stream.Execute();
        bag.Clear();
        stream.Execute();
        Assert.Equal(1, hits);
        stream.Subscribe(_ => hits++).AddTo(bag);
        stream.Execute();
        Assert.Equal(2, hits);
        bag.Dispose();
        var lateDisposed = false;
        // A disposed bag disposes a late arrival at once instead of holding it.
        bag.Add(Disposable.Create(() => lateDisposed = true));
        Assert.True(lateDisposed);
    }

    [Fact]
    public void Timers_run_on_game_time_inside_the_loop_and_frame_streams_tick_per_phase()
    {
        var fired = 0;
        Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => fired++);
        var updates = 0;
        Observable.EveryUpdate().Subscribe(_ => updates++);
        var steps = 0;
        Observable.EveryUpdate(Rt.FixedFrames).Subscribe(_ => steps++);
        Time.TimeScale = 0;
        Frames(60);
        Assert.Equal(0, fired);
        Assert.Equal(0, steps);
        Time.TimeScale = 1;
        // 31 frames of 1/60 s give about 0.517 s, just past the timer's 0.5 s. Updates also ticked
        // while time was frozen, hence 60 + 31 = 91.
        Frames(31);
        Assert.Equal(1, fired);
        Assert.Equal(91, updates);
        Assert.InRange(steps, 25, 26);
    }
}
