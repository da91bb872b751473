using System.Numerics;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Animation;
using Quorlan.Engine.Rendering;

namespace Quorlan.Game.Tests.Play;

/// <summary>What the shipped piece shows once the round is over: a finished turn, a body at rest, solid ground.</summary>
public class PieceAtRoundEndTests
{
    // Rim at grid x or z = 1 and 7, open field from 2 to 6.
    private static readonly string[] Square = Enumerable.Repeat("#######", 7).ToArray();

    private static Transform Model(LevelFixture f) => f.Player.GameObject.GetComponentInChildren<Animator>()!.Transform;

    private static Transform Body(LevelFixture f) => f.Player.GameObject.GetComponentInChildren<ParameterMotion>()!.Transform;

    private static List<MeshRenderer> Renderers(LevelFixture f) => f.Player.GameObject.GetComponentsInChildren<MeshRenderer>();

    [Fact]
    public void A_piece_caught_just_after_turning_faces_its_last_step_and_its_body_comes_to_rest_where_it_stands()
    {
        using var f = new LevelFixture(Square);
        f.PlaceAt(1, 1);
        // The enemy waits on the first cell of the line the turn starts.
        f.StartRound(enemyX: 2, enemyZ: 4);
        f.Swipe(MoveDirection.Forward);
        f.RunUntilLeaving(1, 3);
        f.Swipe(MoveDirection.Right); // turns at (1, 4); the line starts on (2, 4)
        var bodyMoved = false;
        Assert.True(f.Flow.Runtime.StepUntil(() =>
        {
            bodyMoved |= Body(f).LocalPosition != Vector3.Zero;
            return f.Player.Stopped;
        }, 120), "the round did not end");
        Assert.True(bodyMoved, "the body never moved while the piece did");

        var stoppedAt = f.Player.Transform.Position;
        Assert.True(Vector3.Distance(Vector3.UnitX, Model(f).Forward) < 1e-5f, $"model faces {Model(f).Forward}");
        f.Frames(60);
        Assert.Equal(new[] { false }, f.Finished);
        Assert.True(Vector3.Distance(Vector3.UnitX, Model(f).Forward) < 1e-5f, $"model faces {Model(f).Forward}");
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (Body(f).LocalPosition, Body(f).LocalRotation, Body(f).LocalScale));
        // Nothing fell under it: it stays where it was caught, drawn.
        Assert.Equal(stoppedAt, f.Player.Transform.Position);
        Assert.All(Renderers(f), r => Assert.True(r.IsVisible));
    }

    [Fact]
    public void After_a_win_on_a_rim_cell_that_falls_the_piece_goes_down_with_it_and_is_gone_instead_of_hanging_in_the_air()
    {
        using var f = new LevelFixture(Square, percentForComplete: 30);
        f.PlaceAt(4, 1);
        f.StartRound(enemyX: 6, enemyZ: 4);
        // Up column 4, one cell left at the top, then onto the rim at (3, 7): the left part is captured, and the rim
        // cell reached borders no open field any more.
        f.Swipe(MoveDirection.Forward);
        f.RunUntilLeaving(4, 5);
        f.Swipe(MoveDirection.Left);
        f.RunUntilLeaving(4, 6);
        f.Frames(4); // past the time-out of the swipe before
        f.Swipe(MoveDirection.Forward);
        f.RunUntilAt(3, 7);
        Assert.True(f.Player.Stopped);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Model(f).Forward) < 1e-5f, $"model faces {Model(f).Forward}");

        var ground = f.Area.GetCellInfo(3, 7);
        var landing = f.Player.GetComponent<PieceLanding>()!;
        var falling = false;
        for (var i = 0; i < 60 && !landing.Gone; i++)
        {
            f.Frames(1);
            falling |= ground.IsFalling;
            var top = ground.Transform.Position.Y + ground.Transform.LossyScale.Y / 2f;
            Assert.True(f.Player.Transform.Position.Y <= top + 1e-4f, $"frame {i}: the piece at {f.Player.Transform.Position.Y} is above its cell's top at {top}");
        }
        Assert.True(falling, "the rim cell under the piece did not fall");
        Assert.True(landing.Gone, "the piece is still shown");
        Assert.All(Renderers(f), r => Assert.False(r.IsVisible));
        f.Frames(40);
        Assert.Equal(new[] { true }, f.Finished);
    }
}
