using System.Numerics;

namespace Quorlan.Engine.Animation;

/// <summary>
/// A procedural clip for a model part, switched by a bool parameter of the nearest <see cref="Animator"/> above
/// it: while the parameter holds, the part hops (with squash and stretch), leans forward and rolls over the
/// ground it covers; when it drops, the hop and lean settle back to the pose the part was built in and the roll
/// stays where it stopped. Runs on game time, so a paused game or a hand-stepped clock holds it still.
/// Forward is the part's parent's +z, so a model turned towards its motion leans and rolls the right way.
/// </summary>
public sealed class ParameterMotion : Behaviour
{
    private Animator? _animator;
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private Vector3 _restScale;
    private Vector3 _lastWorld;
    private bool _hasLastWorld;
    private float _phase;
    private bool _atRest = true;

    /// <summary>The animator's bool parameter that switches the motion.</summary>
    public string Parameter { get; set; } = "Moving";

    /// <summary>Height of each hop, in the parent's units; 0 for none.</summary>
    public float HopHeight { get; set; }

    /// <summary>Hops per second.</summary>
    public float HopRate { get; set; } = 3f;

    /// <summary>Share by which the part flattens on landing and stretches at the top of a hop.</summary>
    public float Squash { get; set; }

    /// <summary>Forward tilt while moving, in degrees.</summary>
    public float LeanDegrees { get; set; }

    /// <summary>Radius of the ball this part is: above 0 it rolls about its parent's x by the ground it covers.</summary>
    public float RollRadius { get; set; }

    /// <summary>Seconds the motion takes to blend in or out.</summary>
    public float BlendTime { get; set; } = 0.12f;

    /// <summary>How far the motion is blended in: 0 at rest, 1 in full motion.</summary>
    public float Weight { get; private set; }

    /// <summary>Radians rolled so far.</summary>
    public float RollAngle { get; private set; }

    protected override void Awake()
    {
        _animator = GameObject.GetComponentInParent<Animator>();
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _restScale = Transform.LocalScale;
    }

    // After every Update, so the parameter set this frame shows this frame.
    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var on = _animator != null && _animator.GetBool(Parameter);
        var step = BlendTime > 0f ? dt / BlendTime : 1f;
        Weight = Math.Clamp(Weight + (on ? step : -step), 0f, 1f);

        var rolled = 0f;
        var anchor = Transform.Parent?.Position ?? Transform.Position;
        if (_hasLastWorld && RollRadius > 0f)
        {
            var moved = anchor - _lastWorld;
            moved.Y = 0f;
            rolled = moved.Length() / RollRadius * Weight;
        }
        _lastWorld = anchor;
        _hasLastWorld = true;
        if (Weight <= 0f)
        {
            // Exactly the built pose at rest (apart from the roll), not a value that creeps towards it; written
            // once, so a part at rest leaves its transform alone.
            if (_atRest) return;
            _atRest = true;
            _phase = 0f;
            Apply(0f, 0f, 0f);
            return;
        }
        _atRest = false;
        _phase = (_phase + dt * HopRate) % 1f;
        RollAngle = (RollAngle + rolled) % (2f * MathF.PI);
        // 0 on the ground, 1 at the top of the hop; flattened on landing, stretched in the air.
        var up = MathF.Sin(MathF.PI * _phase);
        Apply(up * HopHeight * Weight, (2f * up - 1f) * Squash * Weight, LeanDegrees * Weight);
    }

    private void Apply(float lift, float stretch, float lean)
    {
        Transform.LocalPosition = _restPosition + new Vector3(0f, lift, 0f);
        // Volume kept roughly: taller is thinner.
        Transform.LocalScale = _restScale * new Vector3(1f - stretch * 0.5f, 1f + stretch, 1f - stretch * 0.5f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean * MathF.PI / 180f + RollAngle);
        Transform.LocalRotation = tilt * _restRotation;
    }
}
