/*
 * Plays one full round through the level fixture with feedback on, draws a line straight across
 * the square, then compares everything the audio and haptics managers recorded, in order.
 */
using Marrowind.Quorlan.Core;

namespace Quorlan.Game.Tests.Play;

/// <summary>What the player hears and feels when a line closes, with the sound and haptics managers running.</summary>
public sealed class CaptureSoundTests
{
    private static readonly string[] Square = Enumerable.Repeat("#######", 7).ToArray();

    /// <summary>
    /// The same capture serves both rows: it fills more than 20 but less than 80 percent, so only
    /// the lower goal adds the win clip and the vibration.
    /// </summary>
    [Theory]
    [InlineData(80, new[] { "capture.wav" }, new string[0])]
    [InlineData(20, new[] { "capture.wav", "win.wav" }, new[] { "vibrate 250 170" })]
    public void Closing_a_line_plays_the_capture_sound_and_a_capture_that_wins_then_plays_the_win(
        int percentForComplete, string[] sounds, string[] vibrations)
    {
        using var f = new LevelFixture(Square, percentForComplete: percentForComplete, feedback: true);
        f.PlaceAt(1, 4);
        f.StartRound(enemyX: 3.5f, enemyZ: 2.5f);
        f.Swipe(MoveDirection.Right);
        f.RunUntilAt(7, 4);
        f.Frames(60);

        Assert.Equal(sounds, f.Flow.Audio.Played.Select(p => p.Clip));
        Assert.Equal(vibrations, f.Flow.Haptics.Played);
    }
}
