using System.Numerics;

namespace Quorlan.Engine.Physics;

/// <summary>
/// A box in the object's local units, always axis-aligned in world space: the object's world position and
/// lossy scale place it, its rotation does not turn it.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box relative to the object, in its local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"BoxCollider on '{Name}': centre {value} is not a finite vector; kept {_center}.", this);
                return;
            }
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Size of the box in the object's local units; may be changed at any time.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"BoxCollider on '{Name}': size {value} is not a finite vector; kept {_size}.", this);
                return;
            }
            _size = value;
            ShapeChanged();
        }
    }

    public override Bounds ComputeWorldBounds()
    {
        var t = Transform;
        var scale = t.LossyScale;
        return Bounds.FromCenterSize(t.Position + _center * scale, _size * scale);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
