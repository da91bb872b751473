using Marrowind.Quorlan.Core;

namespace Quorlan.Game.Tests.Play;

public class PlayerStepTests
{
    private static readonly string[] Square = Enumerable.Repeat("#######", 7).ToArray();

    // Records built in code skip the loader's ranges: a step of no duration must still end in a later frame.
    [Theory]
    [InlineData(-1f)]
    [InlineData(1e9f)]
    public void A_step_of_no_duration_ends_in_a_later_frame_and_never_starts_the_next_inside_itself(float moveSpeed)
    {
        using var f = new LevelFixture(Square, moveSpeed);
        f.PlaceAt(1, 1);
        f.StartRound();
        f.Frames(1);

        f.Swipe(MoveDirection.Forward);
        Assert.Equal(0, f.Steps);
        for (var frame = 1; frame <= 12; frame++)
        {
            f.Frames(1);
            Assert.True(f.Steps <= frame, $"{f.Steps} steps after {frame} frames");
        }
        Assert.True(f.Steps > 0, "the piece never finished a step");
    }
}
