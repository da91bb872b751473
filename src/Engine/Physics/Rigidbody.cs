using System.Numerics;

namespace Quorlan.Engine.Physics;

/// <summary>
/// Makes an object a physics body: it moves by its velocity each physics step and carries every collider on its
/// object and below (down to another body). A dynamic body falls under gravity and is stopped or bounced by
/// contacts; a kinematic one moves by its velocity alone and is never pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal readonly List<Collider> Colliders = new();
    // Colliders.Count, kept here so telling how a body steps reads no list.
    internal int AttachedColliders;
    /// <summary>Acceleration from forces added since the last step.</summary>
    internal Vector3 PendingAcceleration;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': mass {value} must be a positive number; kept {_mass}.", this);
                return;
            }
            _mass = value;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            World?.Classify(this);
        }
    }

    private bool _useGravity = true;

    /// <summary>
    /// Whether the body takes part in physics. A body switched off is not stepped and carries no collider (its
    /// object's colliders stand still as if it had none) until it is switched on, which costs no allocation: a
    /// field's cells carry one each, off until they fall.
    /// </summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (!value) World?.Unregister(this);
            else if (World == null && !IsDestroyed && GameObject.ActiveInHierarchy) Runtime.Current.Physics.Register(this);
        }
    }

    private bool _simulated = true;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.Classify(this);
        }
    }

    private bool _isKinematic;

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            World?.Classify(this);
        }
    }

    private RigidbodyConstraints _constraints;

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            World?.Classify(this);
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => FallSlot >= 0 ? World!.FallVelocity(FallSlot) : _velocity;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': velocity {value} is not a finite vector; kept {Velocity}.", this);
                return;
            }
            SetVelocityUnchecked(value);
            World?.Classify(this);
        }
    }

    /// <summary>World-space angular velocity in radians per second, integrated into the object's rotation.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': angular velocity {value} is not a finite vector; kept {_angularVelocity}.", this);
                return;
            }
            _angularVelocity = value;
            World?.Classify(this);
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Places the body at once (a teleport: nothing is swept on the way).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force))
        {
            Log.Warning($"Rigidbody on '{Name}': force {force} is not a finite vector; ignored.", this);
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: SetVelocityUnchecked(Velocity + force / _mass); break;
            case ForceMode.VelocityChange: SetVelocityUnchecked(Velocity + force); break;
        }
        World?.Classify(this);
    }

    /// <summary>True when a constraint holds this body's position along the axis (0 x, 1 y, 2 z).</summary>
    public bool IsPositionFrozen(int axis) =>
        (Constraints & (RigidbodyConstraints)((int)RigidbodyConstraints.FreezePositionX << axis)) != 0;

    public bool IsRotationFrozen(int axis) =>
        (Constraints & (RigidbodyConstraints)((int)RigidbodyConstraints.FreezeRotationX << axis)) != 0;

    /// <summary>True while the body takes part in physics (on an active object).</summary>
    public bool IsRegistered => World != null;

    /// <summary>
    /// True while the body falls under gravity alone (dynamic, no collider, no drag, no constraint, no spin, no force
    /// pending, no body above it): until one of those changes, its velocity after n steps is known ahead
    /// (<see cref="PhysicsWorld.StepsToVelocityY"/>).
    /// </summary>
    public bool FallsFreely => FallSlot >= 0;

    internal void SetVelocityUnchecked(Vector3 v)
    {
        if (FallSlot >= 0) World!.SetFallVelocity(FallSlot, v);
        else _velocity = v;
    }

    // Kept by the world: where the body is stepped. A free-falling body's velocity lives in the world's table
    // (FallSlot), a resting one is not stepped at all; Order is the body's place among the others, kept for every
    // kind so bodies step in the order they were switched on.
    internal int FallSlot = -1;
    internal bool Resting;
    internal long Order;

    /// <summary>The velocity field itself, for the world moving a body in or out of its table.</summary>
    internal ref Vector3 StoredVelocity => ref _velocity;
    internal void SetAngularVelocityUnchecked(Vector3 v) => _angularVelocity = v;

    internal override void InternalActivate()
    {
        if (World == null && !IsDestroyed && _simulated) Runtime.Current.Physics.Register(this);
    }

    internal override void InternalDeactivate() => World?.Unregister(this);

    internal override void InternalDestroy()
    {
        World?.Unregister(this);
        base.InternalDestroy();
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
