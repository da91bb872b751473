/*
 * Forwards each sound or music call to the MSound that Managers resolves at that moment, so
 * callers need no reference of their own.
 */
using Marrowind.Quorlan.Configs;
using Stavren.Core.ManagersCore;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>Static front of <see cref="MSound"/>: reports a missing manager instead of failing.</summary>
public static class Sound
{
    public static void PlaySound(SoundTypes soundType) => Manager()?.PlaySound(soundType);

    public static void PlayMusic(MusicTypes musicType) => Manager()?.PlayMusic(musicType);

    public static void PauseMusic() => Manager()?.PauseMusic();

    public static void ResumeMusic() => Manager()?.ResumeMusic();

    private static MSound? Manager()
    {
        // Looked up on every call, never cached; on null the callers' ?. drops the request, which
        // is not replayed later.
        var manager = Managers.Resolve<MSound>();
        if (manager == null) EngineLog.Error("[MSound]: Action failed. Sound Manager is not initialized yet.");
        return manager;
    }
}
