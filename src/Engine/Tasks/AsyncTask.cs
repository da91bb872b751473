using R3;

namespace Quorlan.Engine;

/// <summary>
/// The task kit. The game's awaitable is <see cref="Task"/> resumed on the engine's main thread;
/// these helpers wait on the engine's clocks rather than the wall clock.
/// </summary>
public static class AsyncTask
{
    public static Task CompletedTask => Task.CompletedTask;

    /// <summary>Waits for game seconds (frozen while the time scale is 0); resumes on a later frame.</summary>
    public static Task Delay(float seconds, CancellationToken cancellationToken = default) =>
        Runtime.Current.Timers.DelayGame(seconds, cancellationToken);

    public static Task Delay(TimeSpan time, CancellationToken cancellationToken = default) =>
        Delay((float)time.TotalSeconds, cancellationToken);

    /// <summary>Waits this many frames.</summary>
    public static Task DelayFrames(int frames, CancellationToken cancellationToken = default) =>
        Runtime.Current.Timers.DelayFrames(frames, cancellationToken);

    /// <summary>Resumes at the next update.</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default) => DelayFrames(1, cancellationToken);

    /// <summary>Resumes at the next update (one tick of the loop).</summary>
    public static Task Yield(CancellationToken cancellationToken = default) => DelayFrames(1, cancellationToken);

    /// <summary>The first value of the stream that matches the predicate.</summary>
    public static Task<T> WaitFirst<T>(Observable<T> source, Func<T, bool> predicate, CancellationToken cancellationToken = default) =>
        source.FirstAsync(predicate, cancellationToken);

    /// <summary>Waits until the condition holds, checked once a frame.</summary>
    public static async Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        while (!condition()) await NextFrame(cancellationToken);
    }

    /// <summary>A token cancelled after real (wall-clock) seconds; the cancellation runs on the main thread.</summary>
    public static CancellationTokenSource CancelAfterRealSeconds(double seconds) =>
        Runtime.Current.Timers.CancelAfterReal(seconds);

    /// <summary>Lets a task run on without being awaited; its failure goes to the engine log and ends only that flow.</summary>
    public static void Forget(this Task task, object? context = null)
    {
        if (task.IsCompleted)
        {
            Report(task, context);
            return;
        }
        task.ContinueWith(static (t, c) => Report(t, c), context, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task t, object? context)
    {
        if (t.IsFaulted && t.Exception != null)
            foreach (var e in t.Exception.InnerExceptions) Log.Exception(e, context);
    }
}
