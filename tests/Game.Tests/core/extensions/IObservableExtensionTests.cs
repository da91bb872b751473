/*
 * Checks the button click streams, one throttled by game time and one that ends after its first
 * click. Clicks are raised directly on a button while the test steps the runtime to set their
 * times.
 */
using Quorlan.Engine;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.Extensions;

namespace Quorlan.Game.Tests.Utilities;

public sealed class IObservableExtensionTests : IDisposable
{
    private readonly Runtime _rt = Runtime.Create(new RuntimeOptions { Seed = 1 });
    private readonly Button _button = new GameObject("Button").AddComponent<Button>();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Dropped clicks do not restart the wait. In the second case 0.4 is dropped, yet 0.7 passes
    /// because it is measured from the click at 0.0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0.0, 0.3, 0.6 }, new[] { 0.0, 0.6 })]
    [InlineData(0.5f, new[] { 0.0, 0.2, 0.4, 0.7, 0.9, 1.3 }, new[] { 0.0, 0.7, 1.3 })]
    [InlineData(1f, new[] { 0.1, 0.6, 0.9 }, new[] { 0.1 })]
    public void A_throttled_click_stream_drops_clicks_until_the_time_since_the_last_passed_click_is_over(
        float throttle, double[] clicks, double[] passed)
    {
        var seen = new List<double>();
        using var sub = _button.OnThrottledClickAsObservable(throttle).Subscribe(_ => seen.Add(Math.Round(_rt.GameTime, 2)));

        // The tolerance keeps rounding errors in the summed time from adding a frame too many.
        foreach (var at in clicks)
        {
            // Frames of 0.05 s land on each click time exactly.
            while (_rt.GameTime < at - 1e-6) _rt.Step(0.05);
            _button.Click();
        }

        Assert.Equal(passed, seen);
    }

    [Fact]
    public void A_first_click_stream_takes_one_click_and_completes()
    {
        var clicks = 0;
        var completed = false;
        // The second handler receives the completion, which must come without disposing the
        // subscription.
        using var sub = _button.OnFirstClickAsObservable().Subscribe(_ => clicks++, _ => completed = true);

        _button.Click();
        _button.Click();

        Assert.Equal((1, true), (clicks, completed));
    }
}
