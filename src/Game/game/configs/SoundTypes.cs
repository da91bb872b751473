namespace Marrowind.Quorlan.Configs;

/// <summary>One-shot sounds by role. The first four keep their numbers; the game's own come after them.</summary>
public enum SoundTypes
{
    UIButtonClick = 0,
    PlaceHolder1 = 1,
    PlaceHolder2 = 2,
    PlaceHolder3 = 3,
    /// <summary>A closed line captures part of the field.</summary>
    Capture = 4,
    RoundWin = 5,
    RoundLose = 6,
}
