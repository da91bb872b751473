/*
 * Wins one round through the game flow and checks that the level rises by one, stays at
 * int.MaxValue instead of overflowing, and is written to the preferences under "Level".
 */
namespace Quorlan.Game.Tests.Flow;

public class LevelCounterTests : FlowFixture
{
    [Theory]
    [InlineData(5, 6)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_won_round_advances_the_level_and_the_counter_stops_at_the_largest_level(int level, int after)
    {
        Start(loadLevelInMenu: false);
        Game.Screens = new RecordingRoundScreens();
        Data.Level.Value = level;
        Run(Game.LaunchRound);
        Game.WinConditionReached.Execute();
        Runtime.StepFrames(60);

        Assert.Equal(after, Data.Level.Value);
        Assert.Equal(after, Runtime.Platform.Preferences.GetInt("Level"));
    }
}
