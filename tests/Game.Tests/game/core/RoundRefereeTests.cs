/*
 * Checks the round's rules without a level or engine frames: when a captured share wins, how a
 * loss is reported and what a finished round pays. The nested Round supplies bare signals, which
 * RoundReferee writes to and the tests read back.
 */
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using R3;

namespace Quorlan.Game.Tests.Grid;

public class RoundRefereeTests
{
    private sealed class Round : IRoundSignals
    {
        public EventStream OnRoundStarted { get; } = new();
        public EventStream OnRoundLeft { get; } = new();
        public EventStream WinConditionReached { get; } = new();
        public EventStream<LoseCause> LoseConditionReached { get; } = new();
        public ObservableValue<int> RoundProgressPercent { get; } = new(0);
    }

    /// <summary>
    /// The shown percent drops the fraction instead of rounding: 79.99 shows 79 and does not win
    /// against a goal of 80, while exactly 80 does.
    /// </summary>
    [Theory]
    [InlineData(79.99f, 79, false)]
    [InlineData(80f, 80, true)]
    [InlineData(93.4f, 93, true)]
    public void The_share_is_shown_in_whole_percent_and_wins_from_the_goal_on(float share, int shown, bool wins)
    {
        var round = new Round();
        var won = 0;
        round.WinConditionReached.Subscribe(_ => won++);
        Assert.Equal(wins, new RoundReferee(round, 80).ShareChanged(share));
        Assert.Equal(shown, round.RoundProgressPercent.Value);
        // The return value and the win signal must agree, and a win must be signalled exactly
        // once.
        Assert.Equal(wins ? 1 : 0, won);
    }

    [Theory]
    [InlineData(LoseCause.Line)]
    [InlineData(LoseCause.Caught)]
    [InlineData(LoseCause.Stuck)]
    public void A_loss_reaches_the_round_with_its_cause(LoseCause cause)
    {
        var round = new Round();
        var causes = new List<LoseCause>();
        round.LoseConditionReached.Subscribe(causes.Add);
        new RoundReferee(round, 80).Lose(cause);
        Assert.Equal([cause], causes);
    }

    /// <summary>
    /// The reward of 10 is offered in both cases, so the zero paid after a loss comes from the
    /// result and not from the input.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 1, 10)]
    [InlineData(false, 10, 0, 0)]
    public void A_won_round_brings_the_next_level_and_the_reward_and_a_lost_one_nothing(bool victory, int reward, int levelStep, int paid)
    {
        Assert.Equal(new RoundSettlement(levelStep, paid), RoundReferee.Settle(victory, reward));
    }
}
