using System.Numerics;

namespace Quorlan.Engine.Physics;

/// <summary>Two colliders in contact (or overlapping, for a trigger pair), tracked across steps for enter, stay and exit.</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider a, Collider b, bool trigger, long began)
    {
        A = a;
        B = b;
        AId = a.Id;
        BId = b.Id;
        Trigger = trigger;
        Began = began;
        LastSeen = began;
    }

    /// <summary>The collider with the lower id.</summary>
    public Collider A { get; }
    public Collider B { get; }
    // A collider that leaves and re-joins the world gets a new id, which makes its old pairs stale.
    public int AId { get; }
    public int BId { get; }
    public bool Trigger { get; }
    public long Began { get; }
    public long LastSeen { get; set; }
    /// <summary>Normal of the latest contact, pointing out of B towards A.</summary>
    public Vector3 NormalOnA { get; set; }
    public Vector3 Point { get; set; }
    /// <summary>Velocity of A's side relative to B's when the contact was made.</summary>
    public Vector3 RelativeVelocity { get; set; }

    public bool IsStale => A.World == null || B.World == null || A.Id != AId || B.Id != BId || A.World != B.World;
}
