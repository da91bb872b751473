using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.DataContainers;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Stavren.Modules.Input;

namespace Quorlan.Desktop.AutoPlay;

/// <summary>
/// The autoplay bot: watches the field as a player does and steers only through the input manager's swipe streams,
/// one swipe at a time and never inside the piece's swipe time-out. Rounds are started and results left through an
/// <see cref="IRoundDoor"/>. It prints one line per round and, after the asked number of rounds, the win rate per level,
/// then quits.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>How close (beyond touching) the bot lets the forecast enemy come to its line and its piece, in cells, now.</summary>
    public const float DefaultMargin = 0.25f;
    /// <summary>How much that margin grows for each second ahead the forecast looks.</summary>
    public const float MarginPerSecond = 0.25f;
    private const float ForecastSeconds = 8f;
    /// <summary>Seconds over which the bot, finding no safe line, lets its margin shrink to nothing.</summary>
    public const float PatienceSeconds = 8f;
    private const int MaxFramesLeaving = 1200;

    private readonly Runtime _runtime;
    private readonly IRoundDoor _door;
    private readonly int _rounds;
    private readonly TextWriter _out;
    private readonly RoutePlanner _planner = new();
    private readonly CompositeDisposable _gameSubs = new();
    private readonly CompositeDisposable _roundSubs = new();
    private readonly Stopwatch _wall = new();
    private readonly List<(string Level, bool Won)> _results = new();
    private MGame? _game;
    private bool _running;
    private bool _resultShown;
    private int _level;
    private string _levelName = "";
    private double _roundStart;
    private FieldSnapshot? _field;
    private int _steps;
    private int _seenSteps = -1;
    private (int X, int Z) _leaving;
    private (int X, int Z) _heading;
    private bool _swipedThisStep;
    private bool _finalChecked;
    private bool _quitAsked;
    private int _framesLeaving;
    private double _lastLine;
    private Route? _route;
    private int _routeIndex;

    private readonly NoviceSteering? _novice;

    private AutoPlayer(Runtime runtime, IRoundDoor door, int rounds, TextWriter output, BotSkill skill)
    {
        _runtime = runtime;
        _door = door;
        _rounds = rounds;
        _out = output;
        // Its own generator: the novice's choices leave the game's random picks as they are.
        if (skill == BotSkill.Novice) _novice = new NoviceSteering(GameRandom.Seed);
    }

    public float Margin { get; init; } = DefaultMargin;

    /// <summary>Rounds finished so far, with their level and result.</summary>
    public IReadOnlyList<(string Level, bool Won)> Results => _results;

    /// <summary>Starts the bot on the runtime's frames.</summary>
    public static AutoPlayer Attach(Runtime runtime, IRoundDoor door, int rounds, TextWriter output,
        BotSkill skill = BotSkill.Expert)
    {
        var bot = new AutoPlayer(runtime, door, rounds, output, skill);
        runtime.FrameEnded += bot.OnFrameEnded;
        return bot;
    }

    private void OnFrameEnded()
    {
        Follow();
        if (_game == null) return;
        if (_results.Count >= _rounds)
        {
            LeaveLastResult();
            return;
        }
        if (!_running)
        {
            _door.Knock(_resultShown);
            return;
        }
        if (Managers.Resolve<MWorld>()?.CurrentLevel.Value is { Player: { } piece, Area: { } area } level)
            Steer(level, piece, area);
    }

    private void Follow()
    {
        var game = Managers.Resolve<MGame>();
        if (game == _game) return;
        _gameSubs.Clear();
        _game = game;
        _running = false;
        if (game == null) return;
        _gameSubs.Add(game.OnRoundStarted.Subscribe(this, static (_, bot) => bot.OnRoundStarted()));
        _gameSubs.Add(game.OnRoundFinished.Subscribe(this, static (won, bot) => bot.OnRoundFinished(won)));
    }

    private void OnRoundStarted()
    {
        _running = true;
        _resultShown = false;
        _roundStart = _runtime.GameTime;
        _lastLine = _roundStart;
        _wall.Restart();
        var level = Managers.Resolve<MWorld>()?.CurrentLevel.Value;
        _level = Managers.Resolve<MData>()?.Level.Value ?? 0;
        _levelName = level?.GameObject.Name ?? "?";
        _field = level?.Area is { } area ? FieldSnapshot.Read(area) : null;
        _route = null;
        _steps = 0;
        _seenSteps = -1;
        _novice?.Begin(_roundStart);
        _roundSubs.Clear();
        if (level?.Player is { } piece) _roundSubs.Add(piece.ChangedPos.Subscribe(this, static (_, bot) => bot._steps++));
    }

    private void OnRoundFinished(bool won)
    {
        _running = false;
        _resultShown = true;
        _roundSubs.Clear();
        var fill = Managers.Resolve<MWorld>()?.CurrentLevel.Value?.Area?.FillPercent.Value ?? 0f;
        _results.Add((_levelName, won));
        _out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "round {0}: level {1} {2}, {3}, fill {4}%, {5:0.0} s game, {6} ms wall",
            _results.Count, _level + 1, _levelName, won ? "won" : "lost: " + CauseWord(_game?.LastLoseCause ?? LoseCause.None), ShareText.Percent(fill), _runtime.GameTime - _roundStart,
            _wall.ElapsedMilliseconds));
        if (_results.Count < _rounds) return;
        var won2 = _results.Count(r => r.Won);
        _out.WriteLine($"autoplay: {won2} of {_results.Count} rounds won");
        foreach (var group in _results.GroupBy(r => r.Level))
            _out.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0}: {1} of {2} won ({3:0}%)",
                group.Key, group.Count(r => r.Won), group.Count(), 100.0 * group.Count(r => r.Won) / group.Count()));
    }

    /// <summary>The word a round line gives the cause of a loss.</summary>
    public static string CauseWord(LoseCause cause) => cause switch
    {
        LoseCause.Line => "line",
        LoseCause.Caught => "caught",
        LoseCause.Stuck => "stuck",
        _ => "key",
    };

    // A won round's reward is paid on continue, so the last result is left as a player leaves it (continue pressed,
    // the menu back) before the bot quits. Without a result window to leave, it quits after a while anyway.
    private void LeaveLastResult()
    {
        if (_quitAsked) return;
        if (Managers.Resolve<UIManager>()?.CurrentWindow.Value is UIWMain || ++_framesLeaving > MaxFramesLeaving)
        {
            _quitAsked = true;
            Application.Quit();
            return;
        }
        _door.Knock(resultShown: true);
    }

    private void Steer(LevelData level, Player piece, Area area)
    {
        var input = Managers.Resolve<MInput>();
        if (input == null || _field == null) return;
        if (_novice != null)
        {
            SteerAsNovice(_novice, level, piece, area, input);
            return;
        }
        if (!piece.IsMoving)
        {
            // The round has just begun: the first swipe sets the piece going along its rim.
            if (piece.MoveDir.Value == MoveDirection.None && piece.TakesSwipeNow) StartMoving(piece, area, input);
            return;
        }
        if (_steps != _seenSteps)
        {
            _seenSteps = _steps;
            OnNewStep(level, piece, area);
        }
        if (_route == null || _swipedThisStep) return;
        if (_routeIndex == _route.Cells.Count - 1 && !_finalChecked && level.Enemy is { } enemy)
        {
            // The way on from the closing cell depends on which side the enemy ends up: look again, now that it is near.
            _finalChecked = true;
            _field.Refresh(area);
            var forecast = Forecast(enemy, _field, 1f);
            var near = new Route { Cells = _route.Cells, Line = _route.Line, LastSwipe = _route.LastSwipe, Seconds = SecondsTo(piece, _route.Cells[^1]) };
            RoutePlanner.MeasureCapture(_field, forecast, near, out var kept);
            if (RoutePlanner.PickFinalTurn(_field, near, kept)) _route.FinalTurn = near.FinalTurn;
        }
        var desired = _route.DirectionAfter(_routeIndex);
        if (desired == MoveDirection.None) return;
        var (dx, dz) = RoutePlanner.StepOf(desired);
        var entering = _route.Cells[_routeIndex];
        // A swipe in the current direction still matters when it hands the piece back from auto-steering to the player.
        var needed = desired != piece.MoveDir.Value || (piece.AutoDir && _field.IsField(entering.X + dx, entering.Z + dz));
        if (!needed || !piece.TakesSwipeNow) return;
        _swipedThisStep = true;
        Swipe(input, desired);
    }

    private void OnNewStep(LevelData level, Player piece, Area area)
    {
        _swipedThisStep = false;
        _finalChecked = false;
        var field = _field!;
        _leaving = (piece.Position.x, piece.Position.z);
        _heading = RoutePlanner.StepOf(piece.MoveDir.Value);
        var entering = (X: _leaving.X + _heading.X, Z: _leaving.Z + _heading.Z);
        var onRoute = false;
        if (_route != null)
        {
            if (_routeIndex + 1 < _route.Cells.Count && _route.Cells[_routeIndex + 1] == entering)
            {
                _routeIndex++;
                onRoute = true;
            }
            else
            {
                _route = null;
            }
        }
        if (level.Enemy is not { } enemy || Managers.Resolve<MConfig>()?.Core is not { } core) return;
        field.Refresh(area);
        var stepSeconds = core.cellSize / core.moveSpeed;
        var touchFrom = (float)Math.Max(0, _roundStart + enemy.StartDelay - _runtime.GameTime);
        var start = new RoutePlanner.Start(_leaving, entering, SecondsTo(piece, entering), stepSeconds, touchFrom);
        var forecast = Forecast(enemy, field, ForecastSeconds);
        if (onRoute)
        {
            // The forecast drifts (corners and the piece turn the enemy unforeseeably): while the line is open,
            // keep to the plan only while a fresh look still finds it safe, with a way on after the close.
            if (!field.Drawing || _routeIndex >= _route!.Cells.Count - 1) return;
            var rest = _route.Cells.Skip(_routeIndex).ToList();
            var check = new Route
            {
                Cells = rest,
                Line = _route.Line,
                LastSwipe = _route.LastSwipe - _routeIndex,
                Seconds = start.SecondsToEntering + (rest.Count - 1) * stepSeconds,
            };
            if (_planner.IsSafe(field, forecast, start, check))
            {
                RoutePlanner.MeasureCapture(field, forecast, check, out var kept);
                if (RoutePlanner.PickFinalTurn(field, check, kept))
                {
                    _route.FinalTurn = check.FinalTurn;
                    return;
                }
            }
            var home = _planner.Home(field, forecast, start, _heading, piece.TakesSwipeNow);
            if (home == null) return; // nothing better: carry on as planned
            _route = home;
            _routeIndex = 0;
            return;
        }
        var drawingNext = field.Drawing || (field.IsField(entering.X, entering.Z) && !piece.AutoDir);
        Route? route;
        if (drawingNext)
        {
            route = _planner.Home(field, forecast, start, _heading, piece.TakesSwipeNow);
        }
        else if (field.IsField(entering.X, entering.Z))
        {
            route = null;
        }
        else
        {
            // A player who waits long for a safe moment grows bolder: the margin shrinks to nothing over the patience
            // time, and after twice that the bot draws its best line whatever the forecast says.
            var idle = (float)(_runtime.GameTime - _lastLine);
            var boldness = Math.Clamp(1f - idle / PatienceSeconds, 0f, 1f);
            var rimForecast = boldness < 1f ? Forecast(enemy, field, ForecastSeconds, boldness) : forecast;
            var patient = idle < 2f * PatienceSeconds;
            // Longer still, and the bot takes any cut: one too short for its exit turn (a one-cell corridor), and
            // one whose other side the forecast enemy also visits, judged by where the enemy is about to be.
            var desperate = idle >= 3f * PatienceSeconds;
            if (desperate) rimForecast = Forecast(enemy, field, 0.5f, 0f);
            route = _planner.FromRim(field, rimForecast, start, requireSafe: patient, toWin: CellsToWin(field, area, core),
                needExit: !desperate);
        }
        if (route != null) _lastLine = _runtime.GameTime;
        _route = route;
        _routeIndex = 0;
    }



    private void SteerAsNovice(NoviceSteering novice, LevelData level, Player piece, Area area, MInput input)
    {
        var now = _runtime.GameTime;
        novice.Watch(now, level.Enemy is { } enemy ? RoutePlanner.ToPlane(enemy.Transform.Position) : null);
        if (!piece.IsMoving)
        {
            if (piece.MoveDir.Value == MoveDirection.None && piece.TakesSwipeNow && now >= _roundStart + NoviceSteering.ReactionSeconds)
                StartMoving(piece, area, input);
            return;
        }
        if (_steps != _seenSteps)
        {
            _seenSteps = _steps;
            _field!.Refresh(area);
            novice.OnNewStep(_field, (piece.Position.x, piece.Position.z), piece.MoveDir.Value);
        }
        var wanted = novice.Wanted;
        if (wanted == MoveDirection.None || !piece.TakesSwipeNow) return;
        novice.Swiped();
        if (wanted != piece.MoveDir.Value || piece.AutoDir) Swipe(input, wanted);
    }

    private static int CellsToWin(FieldSnapshot field, Area area, Marrowind.Quorlan.Configs.CoreConfig core)
    {
        var captured = 0;
        foreach (var t in field.Types) if (t == CellType.AREA) captured++;
        return (int)MathF.Ceiling(core.percentForComplete / 100f * area.InitialCellCount) - captured;
    }

    private EnemyForecast Forecast(Enemy enemy, FieldSnapshot field, float seconds, float marginScale = 1f)
    {
        var body = enemy.GetComponent<Rigidbody>();
        var half = (enemy.GetComponent<BoxCollider>()?.Size.X ?? 0.8f) / 2f;
        var minSpeed = enemy.Speed;
        return new EnemyForecast(field, RoutePlanner.ToPlane(enemy.Transform.Position),
            RoutePlanner.ToPlane(body?.Velocity ?? Vector3.Zero), minSpeed, half, Margin * marginScale, seconds, MarginPerSecond * marginScale);
    }

    // Seconds until the piece reaches a cell along its way, at its speed.
    private static float SecondsTo(Player piece, (int X, int Z) cell)
    {
        var speed = Managers.Resolve<MConfig>()?.Core?.moveSpeed ?? 1f;
        return Vector2.Distance(RoutePlanner.ToPlane(piece.Transform.Position), new Vector2(cell.X, cell.Z)) / speed;
    }

    private void StartMoving(Player piece, Area area, MInput input)
    {
        _field!.Refresh(area);
        var p = piece.Position;
        var dirs = new[] { MoveDirection.Forward, MoveDirection.Right, MoveDirection.Backward, MoveDirection.Left };
        // Along the rim if it goes on from here; otherwise (a rim cell with only corners of rim beside it) into the
        // field, where the way home is planned like any line.
        var rim = dirs.Where(d => Next(d) is var (x, z) && _field.Types[x, z] == CellType.BORDER_LINE && _field.BordersField(x, z));
        var any = dirs.Where(d => Next(d) is var (x, z) && _field.Enterable(x, z, drawing: false, duringStep: true));
        var dir = rim.Concat(any).FirstOrDefault();
        if (dir != MoveDirection.None) Swipe(input, dir);

        (int X, int Z) Next(MoveDirection d)
        {
            var (dx, dz) = RoutePlanner.StepOf(d);
            return (p.x + dx, p.z + dz);
        }
    }

    private static void Swipe(MInput input, MoveDirection dir)
    {
        var stream = dir switch
        {
            MoveDirection.Forward => input.OnSwipeUp,
            MoveDirection.Backward => input.OnSwipeDown,
            MoveDirection.Right => input.OnSwipeRight,
            _ => input.OnSwipeLeft,
        };
        stream.Execute();
    }
}
