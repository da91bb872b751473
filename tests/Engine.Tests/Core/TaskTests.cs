/*
 * Pins where and when awaited work resumes: on the thread that steps the runtime, during a frame.
 * Flows are async local functions that note the frame or thread they resume on, and the tests
 * drive them with Frames or Rt.Step. Delays count scaled game time or updates, while
 * CancelAfterRealSeconds follows the wall clock.
 */
namespace Quorlan.Engine.Tests.Core;

public class TaskTests : EngineTest
{
    [Fact]
    public void Task_completed_on_the_main_thread_resumes_its_awaiter_in_the_same_frame()
    {
        var tcs = new TaskCompletionSource();
        int resumedFrame = -1, resumedThread = -1;
        async Task Flow()
        {
            await tcs.Task;
            resumedFrame = Time.FrameCount;
            resumedThread = Environment.CurrentManagedThreadId;
        }
        Flow().Forget();
        var completer = new GameObject("C").AddComponent<ActionBehaviour>();
        var completedFrame = -1;
        completer.OnUpdate = () =>
        {
            // Completes the task in the middle of an update, so the awaiter has the rest of that
            // frame in which to resume.
            if (Time.FrameCount == 3) { tcs.TrySetResult(); completedFrame = 3; }
        };
        Frames(4);
        Assert.Equal(completedFrame, resumedFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedThread);
    }

    [Fact]
    public void Continuation_of_a_task_completed_on_another_thread_runs_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int resumedThread = -1;
        async Task Flow()
        {
            await Task.Run(() => Thread.Sleep(10));
            resumedThread = Environment.CurrentManagedThreadId;
        }
        var task = Flow();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Stepping frames is what lets the continuation run on this thread; blocking on the task
        // here would keep it from ever finishing. The 10 s limit turns a lost continuation into a
        // failed assert instead of a hang.
        while (!task.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            Frame();
        }
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(mainThread, resumedThread);
    }

    [Fact]
    public void Game_time_delay_is_frozen_by_a_time_scale_of_zero()
    {
        var done = false;
        async Task Flow() { await AsyncTask.Delay(1f); done = true; }
        Flow().Forget();
        Time.TimeScale = 0;
        Frames(120);
        Assert.False(done);
        Time.TimeScale = 1;
        // 59 / 60 is about 0.983 s, still short of the 1 s delay; two more frames bring it to
        // about 1.017 s. The margin avoids resting on a rounded sum of exactly 1.
        Frames(59);
        Assert.False(done);
        Frames(2);
        Assert.True(done);
    }

    public static TheoryData<int> FrameCounts => new() { 1, 3 };

    [Theory, MemberData(nameof(FrameCounts))]
    public void Frame_delays_resume_after_that_many_updates(int frames)
    {
        var start = Time.FrameCount;
        var resumed = -1;
        async Task Flow() { await AsyncTask.DelayFrames(frames); resumed = Time.FrameCount; }
        Flow().Forget();
        // One frame more than the delay, so a resume that came late would show as a wrong frame
        // number rather than as -1.
        Frames(frames + 1);
        Assert.Equal(start + frames, resumed);
    }

    [Fact]
    public void Real_seconds_cancellation_is_delivered_on_the_main_thread_from_the_wall_clock()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        using var cts = AsyncTask.CancelAfterRealSeconds(30);
        int cancelThread = -1;
        cts.Token.Register(() => cancelThread = Environment.CurrentManagedThreadId);
        Time.TimeScale = 0; // game time frozen: only the wall clock counts
        // The clock is moved by hand and the steps have zero length: 29.9 s is too early, 30.1 s
        // is past the limit. The callback runs during the second step and so on this thread.
        Clock.Advance(29.9);
        Rt.Step(0);
        Assert.False(cts.IsCancellationRequested);
        Clock.Advance(0.2);
        Rt.Step(0);
        Assert.True(cts.IsCancellationRequested);
        Assert.Equal(mainThread, cancelThread);
    }

    [Fact]
    public void Cancelled_delay_ends_its_flow_and_a_forgotten_failure_is_logged()
    {
        using var cts = new CancellationTokenSource();
        var delay = AsyncTask.Delay(5f, cts.Token);
        cts.Cancel();
        // The cancelled delay is read after a frame has been stepped.
        Frame();
        Assert.True(delay.IsCanceled);

        async Task Failing() { await AsyncTask.NextFrame(); throw new InvalidOperationException("flow failed"); }
        Failing().Forget();
        Frames(2);
        Assert.True(LogSink.Contains("flow failed", LogLevel.Error));
    }

    [Fact]
    public async Task Wait_first_returns_the_first_matching_value()
    {
        var stream = new EventStream<int>();
        var task = AsyncTask.WaitFirst(stream, v => v > 2);
        // 1 fails the test v > 2, 3 completes the task, and 4 comes too late to change the result.
        // No frame is needed.
        stream.Execute(1);
        stream.Execute(3);
        stream.Execute(4);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(3, await task);
    }
}
