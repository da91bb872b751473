using System.Numerics;

namespace Quorlan.Engine.Physics;

/// <summary>One contact point of a collision: where and along which normal (pointing from the other body to this one).</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a behaviour is told when its body starts touching another collider.</summary>
public sealed class Collision
{
    public Collision(GameObject other, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity = default)
    {
        GameObject = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject { get; }
    public string Tag => GameObject.Tag;
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public Vector3 RelativeVelocity { get; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;
}
