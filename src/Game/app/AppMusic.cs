using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;

namespace Marrowind.Quorlan.AppCore;

/// <summary>
/// Starts the default music once the application has started: at once when sound is on, else the first time
/// the player switches it on. After that the sound switch only mutes and unmutes it.
/// </summary>
public sealed class AppMusic : MBWithLog
{
    private readonly DisposableBag _lifetimeDisposables = new();
    private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        AppCore.AppInitialized.Where(initialized => initialized).Take(1)
            .Subscribe(this, static (_, music) => music.WaitForSound())
            .AddTo(_lifetimeDisposables);
    }

    protected override void OnDisable() => _lifetimeDisposables.Clear();

    private void WaitForSound()
    {
        // A sound manager that could not start has said why already; the game just stays silent.
        var sound = Managers.Resolve<MSound>();
        if (sound == null) return;
        sound.MusicEnabled.Where(enabled => enabled).Take(1).Subscribe(sound, (_, s) =>
        {
            _started = true;
            s.PlayMusic(MusicTypes.DefaultMusic);
        }).AddTo(_lifetimeDisposables);
    }
}
