using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Animation;
using Quorlan.Engine.Physics;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The enemy: a physics body bouncing over the open field at a steady speed. Touching the player's piece once
/// the start delay has passed is reported through <see cref="OnTouched"/>; the level object answers it and
/// watches <see cref="Pos"/> against the line being drawn.
/// </summary>
public sealed class Enemy : MBWithLog
{
    public const string MovingParameter = "Moving";
    public const string PlayerTag = "Player";
    private const float MovingThreshold = 0.1f;
    private const float UnitThreshold = 0.00001f;

    private ICoreTuning? _config;
    private IRoundSignals? _game;
    private Rigidbody? _rb;
    private Vector3 _velocity;
    private Vector3 _lastVelocity;
    private Animator? _animator;
    private bool _stop;
    private float _startTime;
    private float _speed;
    private float _startDelay;
    private readonly DisposableBag _lifetimeDisposables = new();
    private int _activation;
    // The contacts of one physics step turn one direction in turn (see Bounce).
    private long _bounceStep = -1;
    private Vector3 _bounceDirection;
    private float _bounceSpeed;

    /// <summary>The enemy has touched the player's piece after the start delay.</summary>
    public readonly EventStream OnTouched = new();

    /// <summary>The grid cell under the enemy: world x and z rounded to the nearest integer, halves to even.</summary>
    public PlayerPos Pos
    {
        get
        {
            var p = Transform.Position;
            return new PlayerPos(Maths.RoundToInt(p.X), Maths.RoundToInt(p.Z));
        }
    }

    /// <summary>The speed the enemy keeps this round: the authored one, changed by the difficulty step.</summary>
    public float Speed => _speed;

    /// <summary>Seconds after its start in which the enemy bounces off the piece this round.</summary>
    public float StartDelay => _startDelay;

    /// <summary>The start velocity given at activation.</summary>
    public Vector3 StartVelocity => _velocity;

    /// <summary>The enemy must come to rest (the round is over or the piece was touched).</summary>
    public bool Stopped => _stop;

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        _animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnEnable() => Activate(++_activation).Forget(this);

    protected override void OnDisable()
    {
        _activation++;
        _lifetimeDisposables.Clear();
    }

    private async Task Activate(int activation)
    {
        _config = await Managers.ResolveServiceAsync<ICoreTuning>();
        _game = await Managers.ResolveServiceAsync<IRoundSignals>();
        // Deactivated while waiting: a later activation starts again.
        if (activation != _activation) return;
        if (_config?.Core is not { } core || _game == null || _rb == null) return;

        var r1 = GameRandom.Range(0.25f, 0.75f);
        var r2 = GameRandom.Range(0.25f, 0.75f);
        // The difficulty is read once per enemy: a step taken during the round plays from the next one.
        var difficulty = Managers.ResolveService<IEnemyTuning>();
        _speed = difficulty?.EnemyVelocity ?? core.enemyVelocity;
        _startDelay = difficulty?.StartDelay ?? core.startEnemyCollisionDelay;
        var speed = MathF.Max(_speed, _rb.Velocity.Length());
        _velocity = new Vector3(r1 * speed, 0f, r2 * speed);
        _rb.Velocity = _velocity;
        _startTime = Time.GameTime;

        _game.WinConditionReached.Subscribe(this, static (_, self) => self._stop = true).AddTo(_lifetimeDisposables);
        _game.LoseConditionReached.Subscribe(this, static (_, self) => self._stop = true).AddTo(_lifetimeDisposables);
    }

    /// <summary>Brings the enemy to rest for good (the round ended without a condition of its own).</summary>
    public void Stop() => _stop = true;

    protected override void FixedUpdate()
    {
        if (_rb == null) return;
        if (_stop && !IsZero(_rb.Velocity))
        {
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
            return;
        }
        _lastVelocity = _rb.Velocity;
    }

    protected override void Update()
    {
        if (_rb == null) return;
        var velocity = _rb.Velocity;
        if (_animator != null)
        {
            var moving = velocity.Length() > MovingThreshold;
            if (_animator.GetBool(MovingParameter) != moving) _animator.SetBool(MovingParameter, moving);
            if (!IsZero(velocity) && _config?.Core is { } core)
            {
                var model = _animator.Transform;
                var t = Math.Clamp(Time.DeltaTime * core.rotateSpeed, 0f, 1f);
                model.Rotation = Quaternion.Slerp(model.Rotation, Maths.LookRotation(velocity), t);
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision);

    // A contact that lasts is handled too: the piece still touching when the delay runs out is a touch, and a
    // body still heading into a wall it already touches turns away instead of sliding along it.
    protected override void OnCollisionStay(Collision collision) => OnContact(collision);

    private void OnContact(Collision collision)
    {
        // Before the start completes the enemy has no speed to keep; once stopped it stays at rest.
        if (_stop || _rb == null || _config?.Core is not { } core) return;
        if (collision.CompareTag(PlayerTag) && Time.GameTime >= _startTime + _startDelay)
        {
            _stop = true;
            OnTouched.Execute();
            return;
        }
        if (collision.ContactCount == 0) return;
        Bounce(collision.GetContact(0).Normal, _speed);
    }

    /// <summary>
    /// Reflects the velocity of the last physics step across the contact normal, never slower than
    /// <paramref name="minSpeed"/>. Several contacts of one step (a corner: two walls) each turn the direction the
    /// ones before left, so the enemy leaves every wall it met; a surface it already moves away from (a second box
    /// of the same flat wall) leaves the direction as it is.
    /// </summary>
    private void Bounce(Vector3 normal, float minSpeed)
    {
        var step = Runtime.Current.Physics.StepCount;
        if (_bounceStep != step)
        {
            _bounceStep = step;
            var length = _lastVelocity.Length();
            _bounceDirection = length > UnitThreshold ? _lastVelocity / length : Vector3.Zero;
            _bounceSpeed = MathF.Max(length, minSpeed);
        }
        var d = _bounceDirection;
        var along = Vector3.Dot(d, normal);
        if (along < 0f) d -= 2f * along * normal;
        _bounceDirection = d;
        _rb!.Velocity = d * _bounceSpeed;
    }

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;
}
