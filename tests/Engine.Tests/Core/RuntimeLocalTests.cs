/*
 * Checks that a RuntimeLocal held in one object gives a separate value per runtime: the factory
 * runs on first read, later reads return the same instance, and Runtime.Create makes the next read
 * start over.
 */
namespace Quorlan.Engine.Tests.Core;

public sealed class RuntimeLocalTests : EngineTest
{
    private static int _made;
    private static readonly RuntimeLocal<List<string>> Registry = new(() => { _made++; return new List<string>(); });

    [Fact]
    public void Each_runtime_gets_its_own_value_made_once_on_first_use()
    {
        // The counter is static and outlives a test instance, so it is reset before the first
        // read.
        _made = 0;
        var first = Registry.Value;
        first.Add("a");
        Assert.Same(first, Registry.Value);
        Assert.Equal(1, _made);

        Runtime.Create(new RuntimeOptions());
        Assert.Empty(Registry.Value);
        Assert.NotSame(first, Registry.Value);
        Assert.Equal(2, _made);
    }

    [Fact]
    public void A_value_set_in_one_runtime_does_not_leak_into_the_next()
    {
        var flag = new RuntimeLocal<bool>(() => false) { Value = true };
        Assert.True(flag.Value);
        Runtime.Create(new RuntimeOptions());
        Assert.False(flag.Value);
    }
}
