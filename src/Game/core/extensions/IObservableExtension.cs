using Quorlan.Engine.UI;
using R3;

namespace Stavren.Core.Extensions;

public static class IObservableExtension
{
    /// <summary>
    /// The button's clicks, where a click that passes shuts out further clicks for <paramref name="throttleTime"/>
    /// game seconds (against double taps on buttons that start a flow).
    /// </summary>
    public static Observable<Unit> OnThrottledClickAsObservable(this Button button, float throttleTime) =>
        button.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(throttleTime));

    /// <summary>The button's first click only; the stream then completes.</summary>
    public static Observable<Unit> OnFirstClickAsObservable(this Button button) =>
        button.OnClickAsObservable().Take(1);
}
