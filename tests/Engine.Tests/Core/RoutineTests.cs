/*
 * Pins down when routines started on an ActionBehaviour advance, wait, stop and fail. Iterators
 * such as Counter write into plain lists, the tests step the runtime with Frame or Frames, and the
 * lists then show which step ran in which frame. StartRoutine runs an iterator up to its first
 * yield before it returns, so expected lists hold that step on top of the ones the frames add.
 */
using System.Collections;
using Quorlan.Engine.Routines;

namespace Quorlan.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// Never ends by itself, so a count that stops growing means the engine stopped or delayed the
    /// routine. The number is added before the yield, which makes steps.Count one more than the
    /// number of resumes.
    /// </summary>
    private static IEnumerator Counter(List<int> steps, object? wait = null)
    {
        for (var i = 0; ; i++)
        {
            steps.Add(i);
            yield return wait;
        }
    }

    [Fact]
    public void First_step_runs_at_once_then_one_step_per_frame()
    {
        var owner = new GameObject("O").AddComponent<ActionBehaviour>();
        var steps = new List<int>();
        owner.StartRoutine(Counter(steps));
        Assert.Equal(new[] { 0 }, steps);
        Frames(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, steps);
    }

    public static TheoryData<string> Stoppers => new() { "deactivate", "destroy", "dispose" };

    [Theory, MemberData(nameof(Stoppers))]
    public void Routine_stops_with_its_object_or_its_subscription(string how)
    {
        var owner = new GameObject("O").AddComponent<ActionBehaviour>();
        var steps = new List<int>();
        var routine = owner.StartRoutine(Counter(steps));
        Frame();
        switch (how)
        {
            case "deactivate": owner.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(owner.GameObject); break;
            case "dispose": routine.Dispose(); break;
        }
        Frame(); // a destroyed object still steps in the frame it was destroyed
        // The count is taken only now because the destroy case may add one more step in the frame
        // above; taken earlier, it would fail for that case alone.
        var count = steps.Count;
        Frames(3);
        Assert.Equal(count, steps.Count);
        Assert.False(routine.IsRunning);
        if (how == "deactivate")
        {
            owner.GameObject.SetActive(true);
            Frames(2);
            Assert.Equal(count, steps.Count); // stopped routines do not come back with the object
        }
    }

    [Fact]
    public void Game_seconds_waits_freeze_with_time_scale_zero_and_real_waits_do_not()
    {
        var owner = new GameObject("O").AddComponent<ActionBehaviour>();
        var game = new List<int>();
        var real = new List<int>();
        owner.StartRoutine(Counter(game, new WaitForSeconds(0.5f)));
        owner.StartRoutine(Counter(real, new WaitForSecondsRealtime(0.5f)));
        Time.TimeScale = 0;
        // Sixty frames move the wall clock by one second, enough for the 0.5 s real wait to end at
        // least once, while scaled time stands still.
        Frames(60);
        Assert.Single(game);
        Assert.True(real.Count >= 2);
        Time.TimeScale = 1;
        // 0.5 s is 30 frames of 1/60 s; the 31st leaves room for rounding. A second wait would
        // need about 30 more, so the count is exactly 2.
        Frames(31);
        Assert.Equal(2, game.Count);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_of_the_same_frame()
    {
        var journal = new List<string>();
        var owner = new GameObject("O").AddComponent<ActionBehaviour>();
        owner.OnLateUpdate = () => journal.Add("late");
        IEnumerator R()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                journal.Add("end");
            }
        }
        owner.StartRoutine(R());
        Frames(2);
        Assert.Equal(new[] { "late", "end", "late", "end" }, journal);
    }

    [Fact]
    public void Nested_routine_runs_inside_its_parent_and_exceptions_end_only_that_routine()
    {
        var owner = new GameObject("O").AddComponent<ActionBehaviour>();
        var journal = new List<string>();
        IEnumerator Inner() { journal.Add("inner0"); yield return null; journal.Add("inner1"); }
        IEnumerator Outer() { journal.Add("outer0"); yield return Inner(); journal.Add("outer1"); }
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        owner.StartRoutine(Outer());
        var bad = owner.StartRoutine(Bad());
        // outer0 and inner0 are written during StartRoutine. The next frame resumes Inner, whose
        // end lets Outer go on, and the same frame makes Bad throw; the journal shows that Outer
        // is unaffected.
        Frames(2);
        Assert.Equal(new[] { "outer0", "inner0", "inner1", "outer1" }, journal);
        Assert.False(bad.IsRunning);
        Assert.True(LogSink.Contains("bad step", LogLevel.Error));
    }

    [Fact]
    public void A_routine_that_yields_another_goes_on_in_the_frame_that_one_ends()
    {
        var owner = new GameObject("O").AddComponent<ActionBehaviour>();
        var journal = new List<string>();
        IEnumerator Slow() { yield return new WaitForFrames(3); journal.Add($"slow ends {Time.FrameCount}"); }
        IEnumerator Waiter(Routine other) { yield return other; journal.Add($"waiter goes on {Time.FrameCount}"); }
        var start = Time.FrameCount;
        // Slow is started first, inside the argument, so Waiter receives a routine that is already
        // running.
        owner.StartRoutine(Waiter(owner.StartRoutine(Slow())));
        Frames(6);
        Assert.Equal(new[] { $"slow ends {start + 3}", $"waiter goes on {start + 3}" }, journal);
    }
}
