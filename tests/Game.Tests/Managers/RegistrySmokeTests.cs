/*
 * Covers the two shortest ways through the registry: a manager that is ready at once, and one that
 * waits for a type spawned after it.
 */
using Stavren.Core.ManagersCore;
using ManagersFacade = Stavren.Core.ManagersCore.Managers;

namespace Quorlan.Game.Tests.Managers;

public sealed class RegistrySmokeTests : ManagerTestBase
{
    [Fact]
    public void Manager_with_completed_initialization_is_catalogued_and_registered()
    {
        var alpha = Spawn<MAlpha>();
        Assert.Same(alpha, ManagersFacade.Resolve<MAlpha>());
        Assert.Equal(new[] { typeof(MAlpha) }, ManagersContainer.Instance!.CatalogedManagersTypes);
    }

    [Fact]
    public void Waiter_started_before_registration_gets_the_manager()
    {
        var beta = Spawn<MBeta>();
        Assert.Null(ManagersFacade.Resolve<MBeta>());
        var alpha = Spawn<MAlpha>();
        // One frame is enough for Beta to receive Alpha and register in turn.
        Runtime.StepFrames(1);
        Assert.Same(alpha, beta.Alpha);
        Assert.Same(beta, ManagersFacade.Resolve<MBeta>());
    }
}
