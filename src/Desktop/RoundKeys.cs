using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.AppOperations;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Core.OperationsCore;
using Stavren.Modules.Input;

namespace Quorlan.Desktop;

/// <summary>
/// Desktop stand-in for the menu's play button until the windows exist: Enter, released while no round runs,
/// starts a round on the level behind the menu (after a finished round it first goes back to the menu, which
/// reloads the level). During a round the arrow keys and W A S D swipe. Enter acts on release, so the same press
/// never reaches the round's own Enter shortcut (which loses the round).
/// A key pressed while the piece still ignores swipes (the time-out after the previous one) waits and is sent when
/// the time-out ends, a newer press replacing it: a quick second turn on the keyboard is meant, not a stray touch.
/// </summary>
public sealed class RoundKeys
{
    private readonly IKeyboard _keys;
    private readonly CompositeDisposable _subs = new();
    private MGame? _game;
    private bool _enterHeld;
    private bool _running;
    private bool _finished;
    private bool _launchWhenReady;
    private bool _returning;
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
        if (_game == null) return;
        if (_running)
        {
            Swipes();
            return;
        }
        if (_keys.GetKeyDown(Key.Return)) _enterHeld = true;
        if (_enterHeld && !_keys.GetKey(Key.Return))
        {
            _enterHeld = false;
            _launchWhenReady = true;
            if (_finished) ReturnToMenu().Forget();
        }
        if (_launchWhenReady && !_returning && LevelReady())
        {
            _launchWhenReady = false;
            _game.LaunchRound().Forget();
        }
    }

    private async Task ReturnToMenu()
    {
        _finished = false;
        _returning = true;
        try { await Operations.Run<OpenMainMenuOperation>(); }
        finally { _returning = false; }
    }

    // A level serves one round from the moment its piece is on the field.
    private static bool LevelReady() =>
        Managers.Resolve<MWorld>() is { } world && world.LevelLoaded.Value && world.CurrentLevel.Value?.Player != null;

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
        _subs.Add(game.OnRoundFinished.Subscribe(_ =>
        {
            _running = false;
            _pendingSwipe = null;
            _finished = true;
        }));
    }
}
