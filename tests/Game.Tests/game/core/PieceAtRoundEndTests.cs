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

    /// <summary>Plays a win that ends on the rim cell (3, 7): up column 4, one cell left at the top, then onto the
    /// rim. The left part is captured, and the rim cell reached borders no open field any more, so it falls.
    /// <paramref name="onTheLastStep"/> runs as the piece steps onto the rim.</summary>
    private static LevelFixture WinOnAFallingRimCell(Action<LevelFixture>? onTheLastStep = null)
    {
        var f = new LevelFixture(Square, percentForComplete: 30);
        f.PlaceAt(4, 1);
        f.StartRound(enemyX: 6, enemyZ: 4);
        f.Swipe(MoveDirection.Forward);
        f.RunUntilLeaving(4, 5);
        f.Swipe(MoveDirection.Left);
        f.RunUntilLeaving(4, 6);
        f.Frames(4); // past the time-out of the swipe before
        f.Swipe(MoveDirection.Forward);
        f.RunUntilLeaving(3, 6);
        onTheLastStep?.Invoke(f);
        f.RunUntilAt(3, 7);
        Assert.True(f.Player.Stopped);
        Assert.Equal(CellType.AREA, f[3, 7]);
        return f;
    }

    [Fact]
    public void After_a_win_on_a_rim_cell_that_falls_the_piece_hops_back_onto_its_new_wall_and_stands_there()
    {
        using var f = WinOnAFallingRimCell();
        Assert.True(Vector3.Distance(Vector3.UnitZ, Model(f).Forward) < 1e-5f, $"model faces {Model(f).Forward}");

        f.Frames(60);
        Assert.True(f.Area.GetCellInfo(3, 7).IsFalling);
        // On the last cell of the line, now a wall that stays, with its model back on the ground and drawn.
        Assert.Equal(new Vector3(3, 0, 6), f.Player.Transform.Position);
        Assert.Equal(CellType.LINE, f[3, 6]);
        Assert.False(f.Area.GetCellInfo(3, 6).IsFalling);
        Assert.Equal(Vector3.Zero, Model(f).LocalPosition);
        Assert.All(Renderers(f), r => Assert.True(r.IsVisible));
        Assert.Equal(new[] { true }, f.Finished);
    }

    [Fact]
    public void A_stopped_piece_with_no_standing_cell_around_goes_down_with_its_own_and_is_gone_instead_of_hanging_in_the_air()
    {
        // The same win, but with the cells the piece could hop onto already captured.
        using var f = WinOnAFallingRimCell(f =>
        {
            foreach (var (x, z) in new[] { (3, 6), (4, 6), (4, 7) }) f.Area.GetCellInfo(x, z).Type = CellType.AREA;
        });
        var ground = f.Area.GetCellInfo(3, 7);
        var landing = f.Player.GetComponent<PieceLanding>()!;
        for (var i = 0; i < 60 && !landing.Gone; i++)
        {
            f.Frames(1);
            Assert.False(landing.Hopping);
            var top = ground.Transform.Position.Y + ground.Transform.LossyScale.Y / 2f;
            Assert.True(f.Player.Transform.Position.Y <= top + 1e-4f, $"frame {i}: the piece at {f.Player.Transform.Position.Y} is above its cell's top at {top}");
        }
        Assert.True(ground.IsFalling);
        Assert.True(landing.Gone, "the piece is still shown");
        Assert.All(Renderers(f), r => Assert.False(r.IsVisible));
    }
}
