/*
 * Turns the physics callbacks of one game object into a list that a test can query. Each override
 * passes a kind to Add or AddTrigger, which append an Entry stamped with the current step count;
 * Of then filters the list by that kind.
 */
using System.Numerics;
using Quorlan.Engine.Physics;

namespace Quorlan.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger callback its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly record struct Entry(string Kind, string Other, string Tag, Vector3 Normal, Vector3 Point, long Step);

    public List<Entry> Entries { get; } = new();

    public IEnumerable<Entry> Of(string kind) => Entries.Where(e => e.Kind == kind);

    protected override void OnCollisionEnter(Collision collision) => Add("enter", collision);
    protected override void OnCollisionStay(Collision collision) => Add("stay", collision);
    protected override void OnCollisionExit(Collision collision) => Add("exit", collision);
    protected override void OnTriggerEnter(Collider other) => AddTrigger("trigger-enter", other);
    protected override void OnTriggerExit(Collider other) => AddTrigger("trigger-exit", other);

    /// <summary>
    /// Only the first contact is recorded, so a collision whose Contacts were empty would throw
    /// here.
    /// </summary>
    private void Add(string kind, Collision c) =>
        Entries.Add(new Entry(kind, c.GameObject.Name, c.Tag, c.Contacts[0].Normal, c.Contacts[0].Point, Runtime.Current.Physics.StepCount));

    /// <summary>
    /// A trigger callback brings only the other collider, so Normal and Point stay zero.
    /// </summary>
    private void AddTrigger(string kind, Collider other) =>
        Entries.Add(new Entry(kind, other.Name, other.GameObject.Tag, default, default, Runtime.Current.Physics.StepCount));
}
