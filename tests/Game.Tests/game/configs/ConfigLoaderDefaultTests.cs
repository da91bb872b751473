/*
 * Checks that ConfigLoader.Default belongs to the current runtime: within one runtime it keeps a
 * loaded record, and a new runtime gets a new loader without the names registered on the earlier
 * one. The constructor creates a runtime before each test, and Dispose ends whichever is current
 * by then.
 */
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Configs;

public sealed class ConfigLoaderDefaultTests : IDisposable
{
    public ConfigLoaderDefaultTests() => Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });

    public void Dispose() => Runtime.Current.Dispose();

    [Fact]
    public void The_shipped_records_are_read_again_in_a_new_runtime_with_its_own_names()
    {
        var first = ConfigLoader.Default;
        first.References.Register("Cell", new Template("Cell", _ => { }));
        var dev = first.Load<DevConfig>();
        Assert.NotNull(dev);
        Assert.Same(dev, first.Load<DevConfig>()); // kept within a runtime

        Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
        var next = ConfigLoader.Default;
        Assert.NotSame(first, next);
        Assert.False(next.References.TryResolve<Template>("Cell", out _));
    }
}
