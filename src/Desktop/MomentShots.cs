using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Desktop;

/// <summary>
/// Picks the frames of a played game worth showing, from the game's own events rather than from the clock: the
/// menu ready for play, the fresh field, a line being drawn, a capture falling, and for a win and a loss the frame
/// the round is decided, the height of the field's flash and the result window once it has come in; and the result
/// of a loss by each cause (the enemy on the line, the piece caught, nowhere to go). Each moment is taken once, the
/// first time it happens; the run waits for the ten of <see cref="All"/>, or for the ones it is given. The window's render phase asks <see cref="TakeDue"/> each frame, after
/// drawing, and saves the frame under the names it is given.
/// </summary>
public sealed class MomentShots
{
    public const string Menu = "menu";
    public const string Fresh = "fresh";
    public const string Drawing = "drawing";
    public const string Falling = "falling";

    /// <summary>Frames after the round starts: the heads-up panels are in and the piece is on its way, before its first line.</summary>
    public const int FreshFrames = 15;
    /// <summary>Cells of the line being drawn at the drawing moment.</summary>
    public const int DrawingCells = 6;
    /// <summary>Frames after a capture: its cells are well on their way down, still in sight.</summary>
    public const int FallingFrames = 40;
    /// <summary>Share of the field, in percent, a capture must take to be the falling moment: a sliver shows nothing.</summary>
    public const float FallingMinPercent = 5f;

    /// <summary>The moments a run waits for unless it is given others, in the order a run usually meets them.</summary>
    public static readonly IReadOnlyList<string> All =
        [Menu, Fresh, Drawing, Falling, Decided(true), Flash(true), Result(true), Decided(false), Flash(false), Result(false)];

    /// <summary>Every moment there is: <see cref="All"/> and the result of a loss by each cause.</summary>
    public static readonly IReadOnlyList<string> Known =
        [.. All, LostBy(LoseCause.Line), LostBy(LoseCause.Caught), LostBy(LoseCause.Stuck)];

    private readonly Runtime _runtime;
    private readonly HashSet<string> _taken = new();
    private readonly CompositeDisposable _gameSubs = new();
    private readonly CompositeDisposable _roundSubs = new();
    private MGame? _game;
    private Area? _area;
    private bool _running;
    private int _startedAt = -1;
    private int _capturedAt = -1;
    private float _fill;
    private int _decidedAt = -1;
    private bool _victory;
    private LoseCause _cause;
    private readonly IReadOnlyList<string> _wanted;

    /// <param name="wanted">the moments the run waits for (default <see cref="All"/>); others are still taken when they happen</param>
    public MomentShots(Runtime runtime, IReadOnlyList<string>? wanted = null)
    {
        _runtime = runtime;
        _wanted = wanted ?? All;
    }

    public static string Decided(bool victory) => (victory ? "win" : "lose") + "-decided";
    public static string Flash(bool victory) => (victory ? "win" : "lose") + "-flash";
    public static string Result(bool victory) => victory ? "win" : "lose";
    /// <summary>The result window of a loss by <paramref name="cause"/>, named with the bot's word for it ("lose-line").</summary>
    public static string LostBy(LoseCause cause) => "lose-" + AutoPlay.AutoPlayer.CauseWord(cause);

    /// <summary>Frames from the decision to the height of the flash, on 1/60 s frames.</summary>
    public static int FlashFrames(bool victory) =>
        (int)MathF.Round((victory ? ResultFlash.WinPeakSeconds : ResultFlash.LosePeakSeconds) * 60f);

    public bool AllTaken => _wanted.All(_taken.Contains);

    /// <summary>The moments waited for and not taken yet, in order.</summary>
    public IEnumerable<string> Missing => _wanted.Where(m => !_taken.Contains(m));

    /// <summary>Hands <paramref name="take"/> the name of every moment that is this frame; call once per drawn frame.</summary>
    public void TakeDue(Action<string> take)
    {
        Follow();
        var frame = _runtime.FrameCount;
        if (_game == null) return;
        if (!_running && _decidedAt < 0 && MainButtonOf<UIWMain>()) Take(Menu, take);
        if (_running && frame == _startedAt + FreshFrames) Take(Fresh, take);
        if (_running && _area is { IsDrawing: true } area && LineCells(area) >= DrawingCells) Take(Drawing, take);
        if (_capturedAt >= 0 && frame == _capturedAt + FallingFrames)
        {
            // A capture that ended the round is hidden behind the result by now: wait for another one.
            if (_running) Take(Falling, take);
            _capturedAt = -1;
        }
        if (_decidedAt < 0) return;
        if (frame == _decidedAt) Take(Decided(_victory), take);
        if (frame == _decidedAt + FlashFrames(_victory)) Take(Flash(_victory), take);
        if (frame > _decidedAt && MainButtonOf<UIWRoundEnd>())
        {
            Take(Result(_victory), take);
            if (!_victory && _cause != LoseCause.None) Take(LostBy(_cause), take);
            _decidedAt = -1;
        }
    }

    private void Take(string moment, Action<string> take)
    {
        if (_taken.Add(moment)) take(moment);
    }

    private static bool MainButtonOf<T>() where T : class =>
        Managers.Resolve<UIManager>()?.CurrentWindow.Value is T && UIMainButton.Current() != null;

    private static int LineCells(Area area)
    {
        var n = 0;
        for (var x = 0; x < area.Width; x++)
        for (var z = 0; z < area.Height; z++)
            if (area.GetCellInfo(x, z) is { Type: CellType.LINE, IsDrawLine: true }) n++;
        return n;
    }

    private void Follow()
    {
        var game = Managers.Resolve<MGame>();
        if (game == _game) return;
        _gameSubs.Clear();
        _roundSubs.Clear();
        _game = game;
        _running = false;
        if (game == null) return;
        _gameSubs.Add(game.OnRoundStarted.Subscribe(this, static (_, s) => s.OnRoundStarted()));
    }

    private void OnRoundStarted()
    {
        var game = _game!;
        _roundSubs.Clear();
        _running = true;
        _startedAt = _runtime.FrameCount;
        _capturedAt = -1;
        _decidedAt = -1;
        _fill = 0f;
        _area = Managers.Resolve<MWorld>()?.CurrentLevel.Value?.Area;
        // The first condition decides the round, as it does for the game manager.
        _roundSubs.Add(game.WinConditionReached.Select(static _ => (true, LoseCause.None))
            .Merge(game.LoseConditionReached.Select(static cause => (false, cause)))
            .Take(1)
            .Subscribe(this, static (decision, s) => s.OnDecided(decision.Item1, decision.Item2)));
        if (_area != null)
            _roundSubs.Add(_area.FillPercent.Subscribe(this, static (fill, s) => s.OnFill(fill)));
    }

    private void OnFill(float fill)
    {
        if (_running && _capturedAt < 0 && fill - _fill >= FallingMinPercent) _capturedAt = _runtime.FrameCount;
        _fill = fill;
    }

    private void OnDecided(bool won, LoseCause cause)
    {
        _running = false;
        _victory = won;
        _cause = cause;
        _decidedAt = _runtime.FrameCount;
    }
}
