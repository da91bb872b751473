using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Animation;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Modules.Input;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The player piece: once the first swipe gives it a direction it moves on by itself, one cell per step;
/// swipes change the direction for the next step. The level object decides what follows each step.
/// </summary>
public class Player : MBWithLog
{
    public const string MovingParameter = "Moving";

    private readonly DisposableBag _roundDisposables = new();
    private readonly DisposableBag _lifetimeDisposables = new();
    private ICoreTuning? _config;
    private IRoundSignals? _game;
    private MInput? _input;
    private Area? _area;
    private Animator? _animator;
    private Vector3 _lookDir;
    private float _inputTimeout;
    private float _lastSwipeTime;
    private IDisposable? _moveDisposable;
    // Two, taken in turn: a step's end starts the next step while its own pass is still running.
    private readonly PieceStep[] _steps;
    private int _lastStep;
    // The step in progress.
    private Vector3 _stepStart;
    private Vector3 _stepTarget;
    private float _stepTime;
    private float _stepDuration;

    public Player() => _steps = [new PieceStep(this), new PieceStep(this)];

    /// <summary>Cell reached at the end of the latest step (or the spawn cell).</summary>
    public PlayerPos Position { get; set; }

    /// <summary>Cell at the start of the latest step.</summary>
    public PlayerPos PrevPos { get; set; }

    /// <summary>The current direction was chosen by auto-steering, not by a swipe.</summary>
    public bool AutoDir { get; set; }

    /// <summary>A step is in progress.</summary>
    public bool IsMoving { get; set; }

    public ObservableValue<MoveDirection> MoveDir { get; } = new(MoveDirection.None);

    /// <summary>The round has ended and the piece has stopped for good.</summary>
    public bool Stopped { get; private set; }

    /// <summary>The grid the piece moves on, once set up.</summary>
    public Area? Area => _area;

    /// <summary>Published when a step ends.</summary>
    public EventStream ChangedPos { get; } = new();

    /// <summary>Sets the piece up on a built grid; it waits for the round to start.</summary>
    public void Init(Area area) => InitAsync(area).Forget(this);

    private async Task InitAsync(Area area)
    {
        _animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        _area = area;
        _config = await Managers.ResolveServiceAsync<ICoreTuning>();
        _game = await Managers.ResolveServiceAsync<IRoundSignals>();
        _input = await Managers.ResolveAsync<MInput>();
        if (!Exists) return;
        // Without these the piece has nothing to move by; it stays where it was placed.
        if (_config?.Core == null || _game == null || _input == null)
        {
            LogError("The piece does not move: a manager it needs did not register.");
            return;
        }
        var game = _game;
        game.OnRoundStarted.Take(1).Subscribe(this, static (_, p) => p.OnRoundStartedHandler()).AddTo(_lifetimeDisposables);
        game.LoseConditionReached.Subscribe(this, static (_, p) => p.OnRoundEnd()).AddTo(_roundDisposables);
        game.WinConditionReached.Subscribe(this, static (_, p) => p.OnRoundEnd()).AddTo(_roundDisposables);
        // The first accepted swipe starts the piece; later steps are started by the level's step decision.
        MoveDir.Skip(1).Take(1).Subscribe(this, static (_, p) => p.Move()).AddTo(_roundDisposables);
    }

    private void OnRoundStartedHandler()
    {
        SetPosition(true);
        SetPosition(false);
        Observable.EveryUpdate().Subscribe(this, static (_, p) => p.OnUpdate()).AddTo(_roundDisposables);
        var input = _input!;
        input.OnSwipeUp.Subscribe(this, static (_, p) => p.TrySetMoveDir(MoveDirection.Forward)).AddTo(_roundDisposables);
        input.OnSwipeDown.Subscribe(this, static (_, p) => p.TrySetMoveDir(MoveDirection.Backward)).AddTo(_roundDisposables);
        input.OnSwipeRight.Subscribe(this, static (_, p) => p.TrySetMoveDir(MoveDirection.Right)).AddTo(_roundDisposables);
        input.OnSwipeLeft.Subscribe(this, static (_, p) => p.TrySetMoveDir(MoveDirection.Left)).AddTo(_roundDisposables);
    }

    /// <summary>Whether a swipe made now is considered, or falls inside the time-out after the previous one.</summary>
    public bool TakesSwipeNow => Time.GameTime >= _lastSwipeTime + _inputTimeout;

    /// <summary>A swipe's request for a new direction; it applies from the next step on.</summary>
    public void TrySetMoveDir(MoveDirection dir)
    {
        var now = Time.GameTime;
        if (now < _lastSwipeTime + _inputTimeout) return;
        _lastSwipeTime = now;
        // Set even when the direction is refused: a swipe always means "steered by hand".
        AutoDir = false;
        if (_area != null && _area.CanMove(dir)) MoveDir.Value = dir;
    }

    /// <summary>Starts the next step in <see cref="MoveDir"/> unless one is running.</summary>
    public void Move()
    {
        if (IsMoving) return;
        _moveDisposable?.Dispose();
        _moveDisposable = null;
        var dir = MoveDir.Value;
        if (dir == MoveDirection.None)
        {
            IsMoving = false;
            _animator?.SetBool(MovingParameter, false);
            return;
        }
        _lastStep ^= 1;
        var routine = StartRoutine(_steps[_lastStep].Along(WorldDirection(dir)));
        // A step that ended in its first pass has already run the next step decision. The round's end and the
        // piece's disabling stop the running step through this field.
        if (routine.IsRunning) _moveDisposable = routine;
    }

    /// <summary>The world direction of one grid step in <paramref name="dir"/>.</summary>
    public static Vector3 WorldDirection(MoveDirection dir) => dir switch
    {
        MoveDirection.Forward => new Vector3(0, 0, 1),
        MoveDirection.Backward => new Vector3(0, 0, -1),
        MoveDirection.Right => new Vector3(1, 0, 0),
        MoveDirection.Left => new Vector3(-1, 0, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(dir), dir, "not a moving direction"),
    };

    // One step along dir, run by a PieceStep: its first pass runs when started.
    internal void BeginStep(Vector3 dir)
    {
        IsMoving = true;
        SetPosition(true);
        var core = _config!.Core!;
        var area = _area!;
        var start = Transform.Position;
        var target = start + dir * core.cellSize;
        _lookDir = target - start;
        target.X = Math.Clamp(target.X, 1, area.Width - 2);
        target.Z = Math.Clamp(target.Z, 1, area.Height - 2);
        var duration = (target - start).Length() / core.moveSpeed;
        if (_inputTimeout <= 0f)
        {
            _inputTimeout = duration * 1.5f;
            Log(string.Format("Input timeout setup: {0}", _inputTimeout));
        }
        (_stepStart, _stepTarget, _stepTime, _stepDuration) = (start, target, 0f, duration);
        // Every step lasts at least one frame: one that ended in its first pass would start the next step inside
        // itself, and a step of no length (at the field's edge) would do so without end.
        StepPass();
    }

    // False once the step's time is up.
    internal bool StepOn()
    {
        if (!(_stepTime < _stepDuration)) return false;
        StepPass();
        return true;
    }

    private void StepPass()
    {
        var duration = _stepDuration;
        Transform.Position = Vector3.Lerp(_stepStart, _stepTarget, duration > 0 ? Math.Clamp(_stepTime / duration, 0f, 1f) : 1f);
        _stepTime += Time.DeltaTime;
    }

    internal void EndStep()
    {
        Transform.Position = _stepTarget;
        IsMoving = false;
        SetPosition(false);
        ChangedPos.Execute();
    }

    /// <summary>Stores the rounded current position into <see cref="PrevPos"/> or <see cref="Position"/>.</summary>
    public void SetPosition(bool prev)
    {
        var p = Transform.Position;
        var cell = new PlayerPos(Maths.RoundToInt(p.X), Maths.RoundToInt(p.Z));
        if (prev) PrevPos = cell;
        else Position = cell;
    }

    /// <summary>Turns the model towards the latest step and keeps the animation flag in step with the movement.</summary>
    public void OnUpdate()
    {
        if (_animator == null) return;
        if (_lookDir.LengthSquared() > 1e-10f)
        {
            var model = _animator.Transform;
            var rotateSpeed = _config?.Core?.rotateSpeed ?? 0f;
            model.Rotation = Quaternion.Slerp(model.Rotation, Maths.LookRotation(_lookDir), Math.Clamp(Time.DeltaTime * rotateSpeed, 0f, 1f));
        }
        if (_animator.GetBool(MovingParameter) != IsMoving) _animator.SetBool(MovingParameter, IsMoving);
    }

    /// <summary>
    /// Stops the piece where it is when the round is won or lost. Its turn is finished at once: a model left
    /// half-turned would stay so under the result window.
    /// </summary>
    public void OnRoundEnd()
    {
        _moveDisposable?.Dispose();
        _moveDisposable = null;
        _roundDisposables.Clear();
        Stopped = true;
        if (_animator == null) return;
        _animator.SetBool(MovingParameter, false);
        if (_lookDir.LengthSquared() > 1e-10f) _animator.Transform.Rotation = Maths.LookRotation(_lookDir);
    }

    protected override void OnDisable()
    {
        _moveDisposable?.Dispose();
        _moveDisposable = null;
        _roundDisposables.Clear();
        _lifetimeDisposables.Clear();
    }
}
