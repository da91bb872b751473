/*
 * Checks the prefix that logging puts before a message: the short class name for a behaviour, the
 * class and the entity's object name for a system. The tests spawn what they need, clear LogSink,
 * log, and then compare the recorded message, level and context object.
 */
using Quorlan.Engine;
using Stavren.Utilities;

namespace Quorlan.Game.Tests.Managers;

public sealed class LogPrefixTests : ManagerTestBase
{
    private sealed class CSMover : MBSystemWithLog { }

    [Fact]
    public void Behaviour_lines_carry_the_class_name_and_the_object_as_context()
    {
        var alpha = Spawn<MAlpha>("AlphaObject");
        // Cleared after the spawn, so the exact lists below hold only the three calls that follow.
        LogSink.Clear();
        alpha.Log("ready");
        alpha.LogWarning(42);
        alpha.LogError("gone");

        Assert.Equal(new[] { "<b>[MAlpha]:</b> ready", "<b>[MAlpha]:</b> 42", "<b>[MAlpha]:</b> gone" }, LogSink.Messages);
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, LogSink.Entries.Select(e => e.Level));
        Assert.All(LogSink.Entries, e => Assert.Same(alpha.GameObject, e.Context));
    }

    [Fact]
    public void A_detached_behaviour_still_logs_without_a_context()
    {
        // Built with new instead of Spawn, so it belongs to no GameObject, and logging has to cope
        // with that.
        var loose = new MAlpha();
        LogSink.Clear();
        loose.Log("still here");
        var entry = Assert.Single(LogSink.Entries);
        Assert.Equal("<b>[MAlpha]:</b> still here", entry.Message);
        Assert.Null(entry.Context);
    }

    [Fact]
    public void System_lines_name_the_system_and_the_entity_object()
    {
        var system = Spawn<CSMover>("Systems");
        var entity = Spawn<MAlpha>("Enemy");
        LogSink.Clear();
        // The system does the logging, but the context must be the entity's object, not the one
        // named "Systems".
        system.ELogWarning("blocked", entity);
        var entry = Assert.Single(LogSink.Entries);
        // A nested class keeps its "+" path: only the namespace is cut off.
        Assert.Equal("<b>[LogPrefixTests+CSMover, Enemy]:</b> blocked", entry.Message);
        Assert.Same(entity.GameObject, entry.Context);
    }

    [Theory]
    [InlineData(typeof(MAlpha), "MAlpha")]
    [InlineData(typeof(int), "Int32")]
    public void Short_names_cut_after_the_last_dot(Type type, string expected) =>
        Assert.Equal(expected, TypeNames.Short(type));
}
