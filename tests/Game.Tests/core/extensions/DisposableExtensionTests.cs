/*
 * Checks how subscriptions are handed to containers that dispose them later, at once through Clear
 * or after a delay through ClearWithDelay. A counter raised by an event stream shows whether a
 * subscription is still alive. The constructor creates the runtime whose frames drive the delay.
 */
using Quorlan.Engine;
using R3;
using DisposableBag = Quorlan.Engine.DisposableBag;
using Stavren.Core.Extensions;

namespace Quorlan.Game.Tests.Utilities;

public sealed class DisposableExtensionTests
{
    public DisposableExtensionTests() => Runtime.Create(new RuntimeOptions());

    [Fact]
    public void AddTo_puts_a_subscription_into_every_container_and_returns_it()
    {
        using var bag = new DisposableBag();
        var extra = new List<IDisposable>();
        var other = new List<IDisposable>();
        var subscription = new ObservableValue<int>(0).Subscribe(_ => { });

        Assert.Same(subscription, subscription.AddTo(bag, extra, other));
        Assert.Single(bag);
        Assert.Single(extra);
        Assert.Single(other);

        var fired = 0;
        var stream = new EventStream();
        stream.Subscribe(_ => fired++).AddTo(bag);
        // Clearing disposes what the bag holds, not just forgets it: the stream fires afterwards
        // and the counter stays at 0.
        bag.Clear();
        stream.Execute();
        Assert.Equal(0, fired);
        Assert.Empty(bag);
    }

    [Fact]
    public void AddTo_names_what_is_missing()
    {
        Assert.Equal("disposable", Assert.Throws<ArgumentNullException>(() => ((IDisposable)null!).AddTo(new DisposableBag())).ParamName);
        Assert.Equal("container", Assert.Throws<ArgumentNullException>(() => Disposable.Empty.AddTo((DisposableBag)null!)).ParamName);
        // The cast picks the collection overload, which must name the same parameter as the bag
        // overload above.
        Assert.Equal("container", Assert.Throws<ArgumentNullException>(() => DisposableExtension.AddTo(Disposable.Empty, (ICollection<IDisposable>)null!)).ParamName);
        Assert.Equal("container", Assert.Throws<ArgumentNullException>(() => ((ICollection<IDisposable>)null!).ClearWithDelay(1f)).ParamName);
    }

    [Fact]
    public void A_delayed_clear_fires_on_game_time_and_an_earlier_clear_cancels_it()
    {
        var rt = Runtime.Current;
        var bag = new DisposableBag();
        var fired = 0;
        var stream = new EventStream();
        stream.Subscribe(_ => fired++).AddTo(bag);
        bag.ClearWithDelay(0.5f);

        // With frames of 1/60 s, 20 frames are about 0.33 s, short of the 0.5 s delay; 15 more
        // bring it to about 0.58 s and past it.
        rt.StepFrames(20);
        stream.Execute();
        Assert.Equal(1, fired);
        rt.StepFrames(15);
        stream.Execute();
        Assert.Equal(1, fired);
        Assert.Empty(bag);

        // Cleared early: the pending clear goes with it and the bag is refilled safely.
        bag.ClearWithDelay(0.5f);
        bag.Clear();
        stream.Subscribe(_ => fired++).AddTo(bag);
        rt.StepFrames(60);
        stream.Execute();
        // The count moves from 1 to 2 only if the subscription added after Clear outlived the 60
        // frames, in which the cancelled clear would have come due.
        Assert.Equal(2, fired);
    }
}
