using System.Numerics;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Tests;

public class PadPushesTests
{
    // Each case: the left stick frame by frame (x,y; y up) and the arrow keys the pushes stand for, in order.
    public static TheoryData<string, string, string> StickCases => new()
    {
        { "held past the dead zone steers once", "0,0 0,0.6 0,0.9 0,1 0,1 0,0.8", "Up" },
        { "inside the dead zone steers never", "0,0.2 0.45,0 0,-0.5 -0.49,0.1", "" },
        { "back to the centre and out again steers twice", "1,0 1,0 0.1,0 0.9,0", "Right Right" },
        { "a stick that only eases off does not steer again", "-1,0 -0.4,0 -1,0", "Left" },
        { "turned over to another side steers that way", "0,-1 0.7,-0.7 1,-0.2 1,0", "Down Right" },
        { "a diagonal steers along its longer axis", "0.55,0.7", "Up" },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_left_stick_steers_once_per_push_past_the_dead_zone(string why, string frames, string expected)
    {
        var pad = new PadPushes();
        var steered = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var xy = frame.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            pad.Update(new GamepadState(true, PadButton.None, new Vector2(xy[0], xy[1])));
            if (pad.Steer != Key.None) steered.Add(pad.Steer.ToString());
        }
        Assert.True(string.Join(' ', steered) == expected, $"{why}: steered \"{string.Join(' ', steered)}\"");
    }

    [Fact]
    public void A_button_counts_on_the_frame_it_goes_down_and_a_pad_pulled_out_lets_go_of_everything()
    {
        var pad = new PadPushes();
        var held = new GamepadState(true, PadButton.DpadLeft | PadButton.South, new Vector2(0f, 1f));
        pad.Update(held);
        Assert.Equal(Key.Left, pad.Steer); // the D-pad's push wins over the stick's in the same frame
        Assert.True(pad.WasPressed(PadButton.South));
        pad.Update(held);
        Assert.Equal(Key.None, pad.Steer);
        Assert.Equal(PadButton.None, pad.Pressed);

        pad.Update(GamepadState.None);
        pad.Update(held); // plugged in again with the same buttons and stick held: a new push
        Assert.Equal(Key.Left, pad.Steer);
        Assert.Equal(PadButton.South | PadButton.DpadLeft, pad.Pressed);
    }
}
