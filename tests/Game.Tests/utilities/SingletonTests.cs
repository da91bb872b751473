/*
 * Follows ManagersContainer.Instance through its life: created or found on the first read, kept
 * across scene loads, null once it is destroyed or the runtime has quit, and fresh under a new
 * runtime. The outcome depends on the order of reading, quitting and creating the runtime, so the
 * steps within a test cannot be swapped.
 */
using Quorlan.Engine;
using Stavren.Core.ManagersCore;

namespace Quorlan.Game.Tests.Managers;

public sealed class SingletonTests : ManagerTestBase
{
    private const string GoneWarning = "[Singleton] Instance 'Stavren.Core.ManagersCore.ManagersContainer' already destroyed. Returning null.";

    [Fact]
    public void First_read_creates_one_object_that_survives_scene_loads()
    {
        Runtime.Scenes.Register("Next", _ => { });
        var container = ManagersContainer.Instance;
        Assert.NotNull(container);
        Assert.Equal("ManagersContainer", container.GameObject.Name);
        Assert.Same(container, ManagersContainer.Instance);

        Runtime.Scenes.LoadScene("Next");
        Assert.Same(container, ManagersContainer.Instance);
        Assert.False(container.GameObject.IsDestroyed);
        // Also rules out a second container created beside the surviving one.
        Assert.Single(Runtime.Scenes.FindObjectsOfType<ManagersContainer>());
    }

    [Fact]
    public void An_existing_instance_in_the_scene_is_found()
    {
        // Added before the first read, so Instance has to look in the scene before it creates
        // anything.
        var own = new GameObject("Registry").AddComponent<ManagersContainer>();
        Assert.Same(own, ManagersContainer.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_quitting_or_destruction_every_read_yields_nothing_with_a_warning(bool quit)
    {
        var container = ManagersContainer.Instance!;
        if (quit) Runtime.Quit();
        else
        {
            GameObject.Destroy(container.GameObject);
            // A frame passes between Destroy and the reads; reading within the same frame is not
            // covered here.
            Runtime.StepFrames(1);
        }

        Assert.Null(ManagersContainer.Instance);
        // Read twice because a later read must neither create a new object nor drop the warning.
        Assert.Null(ManagersContainer.Instance);
        Assert.Equal(new[] { GoneWarning, GoneWarning }, Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_new_runtime_starts_with_a_fresh_instance()
    {
        var old = ManagersContainer.Instance!;
        Runtime.Quit();
        // After Quit alone Instance stays null; creating a runtime must lift that state.
        Runtime.Create(new RuntimeOptions());
        var fresh = ManagersContainer.Instance;
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
    }
}
