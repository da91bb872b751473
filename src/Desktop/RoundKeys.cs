using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Modules.Input;

namespace Quorlan.Desktop;

/// <summary>
/// The keyboard as a desktop player's swipes: during a round the arrow keys and W A S D swipe. A key pressed while the
/// piece still ignores swipes (the time-out after the previous one) waits and is sent when the time-out ends, a newer
/// press replacing it: a quick second turn on the keyboard is meant, not a stray touch.
/// </summary>
public sealed class RoundKeys
{
    private readonly IKeyboard _keys;
    private readonly CompositeDisposable _subs = new();
    private MGame? _game;
    private bool _running;
    private Action<MInput>? _pendingSwipe;

    private RoundKeys(IKeyboard keys) => _keys = keys;

    public static RoundKeys Attach(Runtime runtime)
    {
        var keys = new RoundKeys(runtime.Platform.Keyboard);
        runtime.FrameEnded += keys.OnFrameEnded;
        return keys;
    }

    private void OnFrameEnded()
    {
        Follow();
        // A paused round takes no steering; a press made meanwhile is not kept for later either.
        if (_game != null && _running && !_game.Paused.Value) Swipes();
    }

    private void Swipes()
    {
        if (Managers.Resolve<MInput>() is not { } input) return;
        if (_keys.GetKeyDown(Key.Up) || _keys.GetKeyDown(Key.W)) Press(input, static i => i.OnSwipeUp.Execute());
        if (_keys.GetKeyDown(Key.Down) || _keys.GetKeyDown(Key.S)) Press(input, static i => i.OnSwipeDown.Execute());
        if (_keys.GetKeyDown(Key.Left) || _keys.GetKeyDown(Key.A)) Press(input, static i => i.OnSwipeLeft.Execute());
        if (_keys.GetKeyDown(Key.Right) || _keys.GetKeyDown(Key.D)) Press(input, static i => i.OnSwipeRight.Execute());
        if (_pendingSwipe != null && PieceTakesSwipe())
        {
            var swipe = _pendingSwipe;
            _pendingSwipe = null;
            swipe(input);
        }
    }

    private void Press(MInput input, Action<MInput> swipe)
    {
        if (PieceTakesSwipe())
        {
            _pendingSwipe = null;
            swipe(input);
        }
        else
        {
            _pendingSwipe = swipe;
        }
    }

    private static bool PieceTakesSwipe() =>
        Managers.Resolve<MWorld>()?.CurrentLevel.Value?.Player is not { } piece || piece.TakesSwipeNow;

    private void Follow()
    {
        var game = Managers.Resolve<MGame>();
        if (game == _game) return;
        _subs.Clear();
        _game = game;
        _running = false;
        if (game == null) return;
        _subs.Add(game.OnRoundStarted.Subscribe(_ => _running = true));
        _subs.Add(game.OnRoundFinished.Subscribe(_ => Stop()));
        _subs.Add(game.OnRoundLeft.Subscribe(_ => Stop()));
    }

    private void Stop()
    {
        _running = false;
        _pendingSwipe = null;
    }
}
