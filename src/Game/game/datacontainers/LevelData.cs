using System.Numerics;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;

namespace Marrowind.Quorlan.DataContainers;

/// <summary>
/// The root behaviour of a level: builds the grid from the level's picture, puts the piece on the rim and, when the
/// round starts, brings in the enemy and wires grid, piece and enemy together for that one round.
/// </summary>
public sealed class LevelData : MBWithLog
{
    private readonly DisposableBag _roundDisposables = new();
    private readonly DisposableBag _lifetimeDisposables = new();
    private ColorSchemes _lvlScheme;
    private PixelImage? _lvlSprite;
    private ICoreTuning? _config;
    private IRoundSignals? _game;
    private RoundReferee? _referee;
    private Area? _area;
    private Player? _player;
    private Enemy? _enemy;
    private bool _started;
    private bool _playing;

    /// <summary>The level's authored colour scheme identifier.</summary>
    public ColorSchemes LvlScheme
    {
        get => _lvlScheme;
        set => _lvlScheme = value;
    }

    /// <summary>The level's authored picture, which the play field is built from.</summary>
    public PixelImage? LvlSprite
    {
        get => _lvlSprite;
        set => _lvlSprite = value;
    }

    /// <summary>The piece, once the grid is built.</summary>
    public Player? Player => _player;

    /// <summary>The enemy, once the round has started.</summary>
    public Enemy? Enemy => _enemy;

    public Area? Area => _area;

    /// <summary>The enemy touched the line or the piece, losing the round: where they met.</summary>
    public EventStream<Vector3> EnemyTouchedAt { get; } = new();

    protected override void OnEnable()
    {
        // One grid per level object: a level serves one round and is replaced for the next.
        if (_started) return;
        _started = true;
        StartAsync().Forget(this);
    }

    protected override void OnDisable()
    {
        _roundDisposables.Clear();
        _lifetimeDisposables.Clear();
    }

    private async Task StartAsync()
    {
        _config = await LevelServices.Tuning();
        _game = await LevelServices.Round();
        if (!Exists) return;
        if (_config?.Core == null || _game == null)
        {
            LogError("The level is not set up: a manager it needs did not register.");
            return;
        }
        var game = _game;
        game.LoseConditionReached.Subscribe(this, static (_, l) => l.EndRound()).AddTo(_roundDisposables);
        game.WinConditionReached.Subscribe(this, static (_, l) => l.EndRound()).AddTo(_roundDisposables);
        game.OnRoundLeft.Subscribe(this, static (_, l) => l.StopRound()).AddTo(_roundDisposables);
        _area = GameObject.GetComponentInChildren<Area>(includeInactive: true);
        if (_area == null || _lvlSprite == null)
        {
            // A warning, not an error: flow set-ups place bare level objects that only carry a scheme.
            LogWarning($"level '{GameObject.Name}' has no {(_area == null ? "Area child" : "picture")}; no field is built.");
            return;
        }
        _area.Referee = _referee = new RoundReferee(game, _config.Core.percentForComplete);
        _area.OnInitialized.Subscribe(this, static (_, l) => l.OnGridReady()).AddTo(_lifetimeDisposables);
        _area.Init(_lvlSprite);
    }

    private void OnGridReady()
    {
        var area = _area!;
        if (_config!.Core!.playerTemplate is not { } template)
        {
            LogError("CoreConfig has no player template; nobody is placed on the field.");
            return;
        }
        var obj = template.Instantiate(Vector3.Zero, Quaternion.Identity, Transform);
        _player = obj.GetComponent<Player>();
        if (_player == null)
        {
            LogError($"player template '{template.Name}' has no Player.");
            return;
        }
        Vector3 spawn;
        try
        {
            // Only rim the piece can leave: a piece on the tip of a spike of rim could never move, so the round
            // would never end.
            var leavable = area.PlayerSpawnPositions.Where(p => area.CanLeave((int)p.X, (int)p.Z)).ToList();
            spawn = (leavable.Count > 0 ? leavable : area.PlayerSpawnPositions).GetRandomElement();
        }
        catch (IndexOutOfRangeException)
        {
            // The pick has logged why; the piece stays at the origin, unused.
            return;
        }
        // Cells stand at their grid coordinates in the world (the grid places them so).
        _player.Transform.Position = spawn;
        _player.Init(area);
        area.SetPlayer(_player);
        _game!.OnRoundStarted.Take(1).Subscribe(this, static (_, l) => l.OnRoundStart()).AddTo(_lifetimeDisposables);
    }

    private void EndRound()
    {
        _playing = false;
        _roundDisposables.Clear();
    }

    // A round left for the menu has no result: everything stops where it stands until the level is replaced.
    private void StopRound()
    {
        EndRound();
        _player?.OnRoundEnd();
        _enemy?.Stop();
    }

    private void OnRoundStart()
    {
        _playing = true;
        SpawnEnemy();
        Observable.EveryUpdate().Subscribe(this, static (_, l) => l.OnEnemyUpdate()).AddTo(_roundDisposables);
        _player!.ChangedPos.Subscribe(this, static (_, l) => l.OnPlayerChangedPos()).AddTo(_roundDisposables);
        // The capture keeps the side where the enemy is at the moment the line closes.
        _area!.DrawLineDone.Subscribe(this, static (_, l) => l._area!.FillClosedArea(l.EnemyPosition)).AddTo(_roundDisposables);
    }

    /// <summary>The step decision, run each time the piece completes a step.</summary>
    public void OnPlayerChangedPos()
    {
        var area = _area!;
        var player = _player!;
        // Reaching the rim or a wall closes the line here and now: its capture may drop the cell ahead (a rim or
        // wall cell left without open field falls), so the way on is chosen on the field as the capture left it.
        var at = player.Position;
        if (area.IsDrawing && !area.CanDrawPoint(at.x, at.z))
        {
            area.TryDrawLine(at);
            if (!_playing) return;
        }
        if (area.CanMove(player.MoveDir.Value))
        {
            // Reaching for a wall can close the line and win the round right here: nothing more then.
            if (!_playing) return;
            player.Move();
            area.TryDrawLine(player.Position);
            return;
        }
        area.StopDrawingAndClose();
        if (!_playing) return;
        player.AutoDir = true;
        player.MoveDir.Value = area.FindAutoDirection();
        player.Move();
    }

    /// <summary>Brings the enemy in on a random open-field cell.</summary>
    public void SpawnEnemy()
    {
        var area = _area!;
        if (_config!.Core!.enemyTemplate is not { } template)
        {
            LogError("CoreConfig has no enemy template; the round has no enemy.");
            return;
        }
        Vector3 position;
        try
        {
            position = area.EnemySpawnPositions.GetRandomElement();
        }
        catch (IndexOutOfRangeException)
        {
            return; // logged by the pick
        }
        var obj = template.Instantiate(position, Quaternion.Identity, Transform);
        _enemy = obj.GetComponent<Enemy>();
        if (_enemy == null)
        {
            LogError($"enemy template '{template.Name}' has no Enemy; the round has no enemy.");
            return;
        }
        _enemy.OnTouched.Subscribe(this, static (_, l) => l.OnEnemyTouched(l.PieceTouchPoint, LoseCause.Caught)).AddTo(_roundDisposables);
    }

    /// <summary>Each frame of the round: an enemy standing on the line being drawn loses the round.</summary>
    public void OnEnemyUpdate()
    {
        if (_enemy == null || _area is not { } area) return;
        var p = _enemy.Pos;
        // An enemy thrown off the grid by a physics fault stands on no cell.
        if (p.x < 0 || p.z < 0 || p.x >= area.Width || p.z >= area.Height) return;
        var cell = area.GetCellInfo(p.x, p.z);
        if (cell.Type == CellType.LINE && cell.IsDrawLine) OnEnemyTouched();
    }

    /// <summary>The enemy crossed the line being drawn.</summary>
    public void OnEnemyTouched() => OnEnemyTouched(EnemyPosition, LoseCause.Line);

    private void OnEnemyTouched(Vector3 at, LoseCause cause)
    {
        EnemyTouchedAt.Execute(at);
        _area?.EraseLine();
        Log("GAME OVER");
        if (_referee != null) _referee.Lose(cause);
        else _game?.LoseConditionReached.Execute(cause);
    }

    private Vector3 EnemyPosition => _enemy?.Transform.Position ?? Vector3.Zero;

    // Halfway between the two bodies: where a player sees them meet.
    private Vector3 PieceTouchPoint => _player == null ? EnemyPosition : (EnemyPosition + _player.Transform.Position) * 0.5f;
}
