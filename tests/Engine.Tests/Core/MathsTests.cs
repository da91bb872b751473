/*
 * Checks Maths.LookRotation by what the result does to the axes: the theory turns unit Z, Y and X
 * by it for each vector in Directions, while the fact compares one case with a yaw from
 * Maths.FromEuler and pins the zero vector to identity.
 */
using System.Numerics;

namespace Quorlan.Engine.Tests.Core;

public class MathsTests
{
    public static IEnumerable<object[]> Directions() =>
    [
        [new Vector3(0, 0, 1)],
        [new Vector3(0, 0, -1)],
        [new Vector3(1, 0, 0)],
        [new Vector3(-3, 0, 4)],
        [new Vector3(2, 5, -1)],
        [new Vector3(0, 1, 0)],
        [new Vector3(0, -2, 0)],
    ];

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_turns_forward_onto_the_direction_and_keeps_up_above_the_horizon(Vector3 direction)
    {
        var q = Maths.LookRotation(direction);

        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(Vector3.Normalize(direction), forward) < 1e-5f, $"forward {forward}");
        Assert.Equal(1f, q.Length(), 5);
        // Right stays level, so up is the world up tilted only as far as the direction needs.
        Assert.Equal(0f, right.Y, 5);
        // For the two vertical directions forward itself points straight up or down, so up lies
        // level and has no sign to test.
        if (MathF.Abs(direction.X) + MathF.Abs(direction.Z) > 0) Assert.True(up.Y > 0f, $"up {up}");
    }

    [Fact]
    public void LookRotation_matches_the_authored_yaw_and_gives_identity_for_no_direction()
    {
        var yawed = Maths.FromEuler(0f, 90f, 0f);
        var look = Maths.LookRotation(new Vector3(1, 0, 0));

        // q and -q are the same rotation, so the dot product may be near 1 or -1.
        Assert.True(MathF.Abs(Quaternion.Dot(yawed, look)) > 0.99999f);
        Assert.Equal(Quaternion.Identity, Maths.LookRotation(Vector3.Zero));
    }
}
