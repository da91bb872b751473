/*
 * Checks the limits on the balance and the payment of an owed reward. Each test puts amounts into
 * the inner store before spawning MData, because the manager loads and settles them as it comes
 * up, then compares the live values with the stored ones.
 */
using Marrowind.Quorlan.AppManagers;

namespace Quorlan.Game.Tests.Data;

/// <summary>The balance stays within 0 to 2,147,483,647, and what is owed is paid exactly once.</summary>
public sealed class MoneyTests : DataTestBase
{
    /// <summary>
    /// The second case would reach 2,147,483,700, 53 past the top, and is held at the maximum; 5 -
    /// 10 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_647, 28, 2_147_483_647)] // used to wrap to -2,147,483,621
    [InlineData(2_147_483_600, 100, 2_147_483_647)]
    [InlineData(5, 10, 15)]
    [InlineData(5, -10, 0)]
    public void Adds_stop_at_the_ends_of_the_range(int balance, int amount, int expected)
    {
        Store.Inner.SetInt("Money", balance);
        var data = SpawnData();
        data.AddMoney(amount);
        Assert.Equal(expected, data.Money.Value);
        Assert.Equal(expected, Store.Inner.GetInt("Money"));
    }

    [Theory]
    [InlineData("Money", -1)]
    [InlineData("Money", int.MinValue)]
    [InlineData(MData.PendingRewardKey, -5)]
    public void A_negative_stored_amount_is_a_warning_and_the_default_takes_its_place(string key, int stored)
    {
        Store.Inner.SetInt(key, stored);
        var data = SpawnData();

        Assert.Equal((0, 0), (data.Money.Value, data.PendingReward.Value));
        // The replacement is also written back, so the bad amount does not stay in the store.
        Assert.Equal(0, Store.Inner.GetInt(key));
        var warning = Assert.Single(LogSink.Entries, e => e.Level == Quorlan.Engine.LogLevel.Warning);
        Assert.Contains($"key \"{key}\" holds {stored}, which is not a valid value", warning.Message);
    }

    [Fact]
    public void An_owed_reward_is_paid_when_the_data_comes_up_and_not_again_when_it_comes_up_once_more()
    {
        // Seven below the maximum with 10 owed: the balance stops at the top, and the debt is
        // still cleared in full.
        Store.Inner.SetInt("Money", 2_147_483_640);
        Store.Inner.SetInt(MData.PendingRewardKey, 10);
        var data = SpawnData();

        Assert.Equal((2_147_483_647, 0), (data.Money.Value, data.PendingReward.Value));
        Assert.Equal((2_147_483_647, 0), (Store.Inner.GetInt("Money"), Store.Inner.GetInt(MData.PendingRewardKey)));
        data.GameObject.SetActive(false);
        data.GameObject.SetActive(true);
        Assert.Equal(2_147_483_647, data.Money.Value);
    }
}
