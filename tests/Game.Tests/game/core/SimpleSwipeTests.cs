/*
 * Feeds scripted pointer drags through the running input manager and camera and checks which swipe
 * stream SimpleSwipe fires. Each case drags twice, once before the round is launched, when nothing
 * may fire, and once after.
 */
using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Quorlan.Game.Tests.Flow;
using R3;
using Stavren.Modules.Input;

namespace Quorlan.Game.Tests.Play;

public class SimpleSwipeTests
{
    /// <summary>
    /// Screen y grows upward, so 600 to 1400 is Up. A small sideways drift is tolerated, as in Down
    /// with 20 px across against 800 along, but 700 across against 1100 up gives no swipe.
    /// </summary>
    [Theory]
    [InlineData(540, 600, 540, 1400, "Up")]
    [InlineData(540, 1400, 560, 600, "Down")]
    [InlineData(900, 900, 200, 1000, "Left")]
    [InlineData(200, 900, 900, 800, "Right")]
    [InlineData(200, 600, 900, 1700, "")] // diagonal: no swipe
    public void One_drag_after_the_round_started_gives_one_swipe_by_its_direction(float x0, float y0, float x1, float y1, string expected)
    {
        using var flow = new FlowFixture();
        flow.Start(loadLevelInMenu: true);
        InputTemplate.Template.Instantiate();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        FlowFixture.Spawn<MCamera>(m => m.MainCamera = camera);
        var swipe = new GameObject("Swipe").AddComponent<SimpleSwipe>();
        // The input and camera managers must be resolvable before the pointer moves, so the test
        // waits up to 60 frames for them and then runs one more.
        flow.Runtime.StepUntil(() => FlowFixture.Resolved<MInput>() != null && FlowFixture.Resolved<MCamera>() != null, 60);
        flow.Runtime.StepFrames(1);
        var seen = new List<string>();
        swipe.OnSwipeUp.Subscribe(_ => seen.Add("Up"));
        swipe.OnSwipeDown.Subscribe(_ => seen.Add("Down"));
        swipe.OnSwipeLeft.Subscribe(_ => seen.Add("Left"));
        swipe.OnSwipeRight.Subscribe(_ => seen.Add("Right"));
        var pointer = (ScriptedPointer)flow.Runtime.Platform.Pointer;

        Drag(flow, pointer, new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.Empty(seen); // not before the round

        flow.Run(flow.Game.LaunchRound);
        Drag(flow, pointer, new Vector2(x0, y0), new Vector2(x1, y1));
        // Comparing the whole list also catches a second swipe from the same drag.
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, seen);
    }

    /// <summary>
    /// Gives the press, each of ten equal moves and the release a frame of its own, so the input
    /// code sees them one at a time; an 800 px drag advances 80 px a frame.
    /// </summary>
    private static void Drag(FlowFixture flow, ScriptedPointer pointer, Vector2 from, Vector2 to)
    {
        pointer.Press(from);
        flow.Runtime.StepFrames(1);
        for (var i = 1; i <= 10; i++)
        {
            pointer.Move(Vector2.Lerp(from, to, i / 10f));
            flow.Runtime.StepFrames(1);
        }
        pointer.Release(to);
        flow.Runtime.StepFrames(1);
    }
}
