/*
 * Checks at which step the CorCol coroutines invoke their callbacks, and with which values. Build
 * maps a case name to a routine whose callbacks write entries such as \"a@4\" into a shared list,
 * and Run starts that routine and advances the step number along with the frames. Comparing the
 * list then covers order, timing and values at once.
 */
using System.Collections;
using Quorlan.Engine;
using Quorlan.Game.Tests.Managers;
using Stavren.Utilities;

namespace Quorlan.Game.Tests.Utilities;

public sealed class CorColTests : ManagerTestBase
{
    private readonly List<string> _events = new();
    private int _step;

    /// <summary>
    /// The step is read when the callback fires, not when it is created, so Run can set the number
    /// after the routine has been built.
    /// </summary>
    private Action Mark(string name) => () => _events.Add($"{name}@{_step}");
    private Action<float> Value => v => _events.Add($"{MathF.Round(v, 3)}@{_step}");

    // Frames are kept under the engine's longest frame (1/3 s), which would clip them.
    /// <summary>Starts the routine inside a frame of <paramref name="dt"/> (its first step), then runs more frames.</summary>
    private void Run(IEnumerator routine, double dt, int steps)
    {
        // Runs a frame before the start, so that the routine's first step, which happens inside
        // StartRoutine, already sees a frame time of dt.
        Runtime.Step(dt);
        var owner = Spawn<FrameAction>();
        _step = 1;
        owner.StartRoutine(routine);
        for (_step = 2; _step <= steps; _step++) Runtime.Step(dt);
    }

    /// <summary>
    /// A delay counts from the step after the start: 0.25 at 0.1 a step ends on step 4, after three
    /// frames. The lerps use the first step too, and complete one step after their last value.
    /// \"lerp 10..20\" stops at 20, whereas \"lerp01\" overshoots to 1.2. Repeating with a count
    /// waits before its first action, while repeating without one acts at once.
    /// </summary>
    public static TheoryData<string, double, string[]> Cases => new()
    {
        { "delay 0.25", 0.1, ["a@4"] },
        { "next frame", 0.1, ["a@2"] },
        { "lerp 10..20", 0.3, ["13@1", "16@2", "19@3", "20@4", "c@5"] },
        { "lerp01", 0.3, ["0.3@1", "0.6@2", "0.9@3", "1.2@4", "c@5"] },
        { "lerp01 curve", 0.25, ["0.75@1", "0.5@2", "0.25@3", "0@4", "c@5"] },
        { "ping-pong 2", 0.25, ["0.5@1", "1@2", "0.5@3", "0@4", "c@5"] },
        { "ping-pong curve", 0.25, ["0.25@1", "1@2", "0.25@3", "0@4", "c@5"] },
        { "repeat 3 x 0.5", 0.25, ["a@3", "a@5", "a@7", "c@7"] },
        { "repeat 0 times", 0.25, ["c@1"] },
        { "repeat every 0.5", 0.25, ["a@1", "a@3", "a@5", "a@7"] },
        { "every frame", 0.25, ["a@1", "a@2", "a@3", "a@4", "a@5", "a@6", "a@7", "a@8"] },
    };

    private IEnumerator Build(string name) => name switch
    {
        "delay 0.25" => CorCol.DelayAction(0.25f, Mark("a")),
        "next frame" => CorCol.DelayByFrame(Mark("a")),
        "lerp 10..20" => CorCol.LerpValue(1, Value, 10, 20, Mark("c")),
        "lerp01" => CorCol.LerpValue01(1, Value, Mark("c")),
        "lerp01 curve" => CorCol.LerpValue01(1, t => 1 - t, Value, Mark("c")),
        "ping-pong 2" => CorCol.LerpValuePingPong(1, Value, Mark("c")),
        "ping-pong curve" => CorCol.LerpValuePingPong(1, t => t * t, Value, Mark("c")),
        "repeat 3 x 0.5" => CorCol.RepeatAction(3, 0.5f, Mark("a"), Mark("c")),
        "repeat 0 times" => CorCol.RepeatAction(0, 0.5f, Mark("a"), Mark("c")),
        "repeat every 0.5" => CorCol.RepeatAction(0.5f, Mark("a")),
        "every frame" => CorCol.RepeatAction(Mark("a")),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory, MemberData(nameof(Cases))]
    public void Routine_reports_on_the_expected_steps(string name, double dt, string[] expected)
    {
        // Eight steps outlast the routines that finish, and cut off the endless ones at a known
        // point.
        Run(Build(name), dt, 8);
        Assert.Equal(expected, _events);
    }

    [Theory]
    [InlineData("delay 0.25"), InlineData("lerp 10..20"), InlineData("ping-pong 2"), InlineData("repeat 3 x 0.5")]
    public void Timed_routines_never_complete_with_the_time_scale_at_zero(string name)
    {
        Time.TimeScale = 0;
        Run(Build(name), 0.25, 30);
        // Value reports are allowed, because a lerp may go on reporting its unchanged value; what
        // must not appear is an action or a completion.
        Assert.DoesNotContain(_events, e => e.StartsWith("a@") || e.StartsWith("c@"));
    }

    [Fact]
    public void Absent_actions_are_skipped_and_a_missing_value_callback_is_refused()
    {
        Run(CorCol.LerpValue(0.5f, Value, 0, 1, null), 0.25, 4);
        Run(CorCol.RepeatAction(2, 0.25f, null, null), 0.25, 6);
        // Both runs write to the same list, so these two entries from the lerp also show that the
        // repeat without actions added nothing.
        Assert.Equal(["0.5@1", "1@2"], _events);
        Assert.Empty(Lines(LogLevel.Error));
        // Nothing iterates the routine here, so the exception has to come from the call itself and
        // not from the first step.
        Assert.Throws<ArgumentNullException>(() => CorCol.LerpValue01(1, null!, null));
    }
}
