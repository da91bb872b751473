/*
 * Puts the authored enemy and piece on a small built field and checks what they touch while the
 * physics runs. SpawnEnemy instantiates the enemy, gives it a velocity and attaches a
 * ContactProbe; the test then steps the grid's runtime and compares the recorded contacts with the
 * final positions. GridFixture owns the runtime, which Dispose releases.
 */
using System.Numerics;
using Marrowind.Quorlan.Content;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Game.Tests.Grid;

namespace Quorlan.Game.Tests.Content;

/// <summary>The authored piece and enemy on a built field: what their colliders and bodies meet.</summary>
public sealed class PieceTemplatesTests : IDisposable
{
    // An 8 x 8 field: rim at grid x or z = 1 and 8, open field from 2 to 7.
    private readonly GridFixture _grid = new(Enumerable.Repeat("########", 8).ToArray());

    public void Dispose() => _grid.Runtime.Dispose();

    /// <summary>
    /// Keeps contacts in the order they begin. Only the enter callback is recorded, so a contact
    /// that merely lasts adds no further entries.
    /// </summary>
    private sealed class ContactProbe : Behaviour
    {
        public readonly List<(string Name, string Tag, int Layer)> Entered = new();

        protected override void OnCollisionEnter(Collision collision) =>
            Entered.Add((collision.GameObject.Name, collision.Tag, collision.GameObject.Layer));
    }

    private (Rigidbody Body, ContactProbe Probe) SpawnEnemy(Vector3 at, Vector3 velocity)
    {
        var enemy = EnemyTemplate.Create().Instantiate(at, Quaternion.Identity, _grid.Area.Transform.Parent);
        var body = enemy.GetComponent<Rigidbody>()!;
        body.Velocity = velocity;
        // The probe is attached before any frame is stepped, so it cannot miss the first contact.
        return (body, enemy.AddComponent<ContactProbe>());
    }

    [Fact]
    public void The_enemy_glides_over_the_open_field_and_is_stopped_by_the_rim_wall_only()
    {
        var (body, probe) = SpawnEnemy(new Vector3(4, 0, 4), new Vector3(7, 0, 0));

        _grid.Runtime.StepFrames(90);

        var wall = Layers.NameToLayer("Wall");
        Assert.NotEmpty(probe.Entered);
        // A contact with the floor or with anything else outside the Wall layer would fail here,
        // which is how gliding freely over the field is proved.
        Assert.All(probe.Entered, c => Assert.Equal(wall, c.Layer));
        // The enemy starts at (4, 4) and moves along x only, so the rim cell straight ahead of it
        // is (8, 4).
        Assert.Contains(probe.Entered, c => c.Name.StartsWith("Cell (8, 4)", StringComparison.Ordinal));
        // Held at its height (no gravity, no sinking into the floor) and stopped inside the rim.
        Assert.Equal(0f, body.Position.Y);
        Assert.InRange(body.Position.X, 6.5f, 7.5f);
        Assert.Equal(4f, body.Position.Z, 3);
    }

    [Fact]
    public void The_enemy_meets_the_piece_by_its_Player_tag_and_does_not_push_it()
    {
        var piece = PlayerTemplate.Create().Instantiate(new Vector3(4, 0, 6), Quaternion.Identity, _grid.Area.Transform.Parent);
        // Starts three units short of the piece on the same x and heads straight for it along z.
        var (_, probe) = SpawnEnemy(new Vector3(4, 0, 3), new Vector3(0, 0, 7));

        _grid.Runtime.StepFrames(60);

        // Only the first contact is compared, since the enemy may touch other things after meeting
        // the piece.
        Assert.Equal(("Player", "Player"), (probe.Entered[0].Name, probe.Entered[0].Tag));
        Assert.Equal(new Vector3(4, 0, 6), piece.Transform.Position);
        Assert.NotNull(piece.GetComponent<Marrowind.Quorlan.Core.Player>());
    }
}
