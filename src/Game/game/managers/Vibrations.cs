using Marrowind.Quorlan.Configs;
using Stavren.Core.ManagersCore;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>Static front of <see cref="MVibrations"/>: reports a missing manager instead of failing.</summary>
public static class Vibrations
{
    public static void PlayVibration(VibrationsTypes vibrationType)
    {
        var manager = Managers.Resolve<MVibrations>();
        if (manager == null)
        {
            EngineLog.Error("[MVibration]: Action failed. Vibration Manager is not initialized yet.");
            return;
        }
        manager.PlayVibration(vibrationType);
    }
}
