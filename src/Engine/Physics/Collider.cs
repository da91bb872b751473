namespace Quorlan.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider without a <see cref="Rigidbody"/> on its object or above it is static;
/// it may still be moved, resized or switched, and the broad phase follows it.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private bool _activated;

    // Kept by the world while the collider is registered.
    internal PhysicsWorld? World;
    internal int ProxyId = -1;
    internal int Id;
    internal Bounds CachedBounds;
    internal Rigidbody? Body;
    internal bool Queued;
    internal Action? TransformHandler;

    /// <summary>A disabled collider takes no part in physics.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>A trigger reports overlaps (<c>OnTriggerEnter</c> …) and stops nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.TriggerChanged(this, value);
        }
    }

    /// <summary>Surface settings; none bounces 0.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>The collider's box in world space.</summary>
    public Bounds Bounds => World != null && !Queued ? CachedBounds : ComputeWorldBounds();

    /// <summary>True while the collider takes part in physics (enabled on an active object).</summary>
    public bool IsRegistered => World != null;

    /// <summary>The world-space box of the shape, from the transform as it is now.</summary>
    public abstract Bounds ComputeWorldBounds();

    /// <summary>Tells the world the shape changed, so the broad phase picks it up before the next step.</summary>
    protected void ShapeChanged() => World?.MarkDirty(this);

    internal override void InternalActivate()
    {
        _activated = true;
        Refresh();
    }

    internal override void InternalDeactivate()
    {
        _activated = false;
        Refresh();
    }

    internal override void InternalDestroy()
    {
        _activated = false;
        Refresh();
        base.InternalDestroy();
    }

    private void Refresh()
    {
        var wanted = _activated && _enabled && !IsDestroyed;
        if (wanted && World == null) Runtime.Current.Physics.Register(this);
        else if (!wanted && World != null) World.Unregister(this);
    }
}
