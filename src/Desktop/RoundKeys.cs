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
/// press replacing it: a quick second turn on the keyboard is meant, not a stray touch. A gamepad's D-pad and left
/// stick steer the same way (a push stands for the arrow key), and its buttons work the windows (<see cref="PadMenuButtons"/>).
/// </summary>
public sealed class RoundKeys
{
    private readonly IKeyboard _keys;
    private readonly IGamepad _gamepad;
    private readonly PadPushes _pad = new();
    private readonly CompositeDisposable _subs = new();
    private MGame? _game;
    private bool _running;
    private Action<MInput>? _pendingSwipe;

    private RoundKeys(IKeyboard keys, IGamepad gamepad)
    {
        _keys = keys;
        _gamepad = gamepad;
    }

    public static RoundKeys Attach(Runtime runtime)
    {
        var keys = new RoundKeys(runtime.Platform.Keyboard, runtime.Platform.Gamepad);
        runtime.FrameEnded += keys.OnFrameEnded;
        return keys;
    }

    private void OnFrameEnded()
    {
        _pad.Update(_gamepad.Read());
        Follow();
        // A paused round takes no steering; a press made meanwhile is not kept for later either.
        if (_game != null && _running && !_game.Paused.Value) Swipes();
        PadMenuButtons.Apply(_pad);
    }

    private void Swipes()
    {
        if (Managers.Resolve<MInput>() is not { } input) return;
        if (Steers(Key.Up, Key.W)) Press(input, static i => i.OnSwipeUp.Execute());
        if (Steers(Key.Down, Key.S)) Press(input, static i => i.OnSwipeDown.Execute());
        if (Steers(Key.Left, Key.A)) Press(input, static i => i.OnSwipeLeft.Execute());
        if (Steers(Key.Right, Key.D)) Press(input, static i => i.OnSwipeRight.Execute());
        if (_pendingSwipe != null && PieceTakesSwipe())
        {
            var swipe = _pendingSwipe;
            _pendingSwipe = null;
            swipe(input);
        }
    }

    private bool Steers(Key arrow, Key letter) => _keys.GetKeyDown(arrow) || _keys.GetKeyDown(letter) || _pad.Steer == arrow;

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
