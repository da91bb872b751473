using System.Numerics;

namespace Quorlan.Engine.Physics;

/// <summary>What a behaviour is told when its body starts, keeps or stops touching another collider.</summary>
public sealed class Collision
{
    public Collision(GameObject other, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity = default)
    {
        GameObject = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    public Collision(Collider other, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity = default)
        : this(other.GameObject, contacts, relativeVelocity)
    {
        Collider = other;
        Rigidbody = other.AttachedRigidbody;
    }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject { get; }
    /// <summary>The other collider (null only for collisions made by hand).</summary>
    public Collider? Collider { get; }
    /// <summary>The body the other collider belongs to; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];
    /// <summary>Velocity of this body relative to the other one when the contact was made.</summary>
    public Vector3 RelativeVelocity { get; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;
}
