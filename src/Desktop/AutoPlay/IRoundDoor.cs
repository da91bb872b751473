namespace Quorlan.Desktop.AutoPlay;

/// <summary>
/// How the bot gets a round going and leaves a result, the way a player does with whatever stands in front of the
/// round (the menu's play button and the result window's continue button, <see cref="ButtonDoor"/>).
/// </summary>
public interface IRoundDoor
{
    /// <summary>Called every frame while no round runs; <paramref name="resultShown"/> once a round has ended.</summary>
    void Knock(bool resultShown);
}
