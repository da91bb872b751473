using Stavren.Core.ManagersCore;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The one door of the level's pieces to the running game: the services they need, found through the managers'
/// registry by the interface each manager serves.
/// </summary>
public static class LevelServices
{
    public static Task<ICoreTuning?> Tuning() => Managers.ResolveServiceAsync<ICoreTuning>();

    public static Task<IRoundSignals?> Round() => Managers.ResolveServiceAsync<IRoundSignals>();

    /// <summary>The round as it is now, without waiting.</summary>
    public static IRoundSignals? RoundNow() => Managers.ResolveService<IRoundSignals>();
}
