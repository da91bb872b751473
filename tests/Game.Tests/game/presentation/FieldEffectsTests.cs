/*
 * Checks the sparks that FieldEffects throws when a line closes an area and when the enemy touches
 * the line or the piece. The line tests add the component to a bare grid, walk a line and fill the
 * area; the touch test plays a round in a level fixture. Both read the live particles for number,
 * place and colour, and the frame cost is taken from the render world's count of stepped
 * particles.
 */
using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using Quorlan.Game.Tests.Grid;
using Quorlan.Game.Tests.Play;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Game.Tests.Presentation;

public sealed class FieldEffectsTests
{
    // Cuts the corner cell (2, 2) off: three line cells on any square field of at least 7 by 7.
    private static readonly (int, int)[] CornerCut = [(1, 3), (2, 3), (3, 3), (3, 2), (3, 1)];

    /// <summary>
    /// Closes the walked line with the enemy at the given point, then steps 90 frames (1.5
    /// seconds). Returns the sparks stepped in each frame, the number emitted and the component,
    /// whose store should be empty by then.
    /// </summary>
    private static (int[] Work, int Emitted, FieldEffects Fx) CloseAndRunOut(GridFixture f, (int, int)[] walk, float enemyX, float enemyZ)
    {
        // Added before the fill, so that it is there to react when the line closes.
        var fx = f.Area.GameObject.AddComponent<FieldEffects>();
        f.Walk(walk);
        f.Area.FillClosedArea(GridFixture.At(enemyX, enemyZ));
        // Read before the first step, while no spark has had time to die.
        var emitted = fx.Particles.ParticleCount;
        var work = new List<int>();
        for (var frame = 0; frame < 90; frame++)
        {
            f.Runtime.Step(1.0 / 60.0);
            work.Add(RenderWorld.Current.ParticlesStepped);
        }
        return (work.ToArray(), emitted, fx);
    }

    [Fact]
    public void The_same_line_bursts_alike_on_a_small_and_a_huge_field_and_each_frame_costs_only_the_live_sparks()
    {
        int[] small, huge;
        int smallEmitted, hugeEmitted;
        {
            var f = new GridFixture(GridFixture.Solid(8, 255));
            (small, smallEmitted, var fx) = CloseAndRunOut(f, CornerCut, 5.5f, 5.5f);
            Assert.Equal(CellType.AREA, f[2, 2]);
            Assert.Equal(0, fx.Particles.ParticleCount);
        }
        {
            // Same cut on a field of about 1,400 times the cells: work that grew with the field
            // would show up in the frame counts.
            var f = new GridFixture(GridFixture.Solid(301, 255));
            (huge, hugeEmitted, var fx) = CloseAndRunOut(f, CornerCut, 150.5f, 150.5f);
            Assert.Equal(CellType.AREA, f[2, 2]);
            Assert.Equal(0, fx.Particles.ParticleCount);
        }

        // The walk has five cells, but its ends (1, 3) and (3, 1) lie on the rim, which leaves
        // three line cells.
        Assert.Equal(3 * FieldEffects.SparksPerLineCell, smallEmitted);
        Assert.Equal(smallEmitted, hugeEmitted);
        // Frame by frame the step looks at as many sparks on both fields, fewer as they die, none once they are gone.
        Assert.Equal(small, huge);
        Assert.Equal(smallEmitted, small[0]);
        // Pairs each frame with the next, so a single rise fails; the message then lists the whole
        // series.
        Assert.True(small.Zip(small.Skip(1)).All(p => p.Second <= p.First), string.Join(",", small));
        Assert.Equal(0, small[^1]);
    }

    [Fact]
    public void A_line_longer_than_the_budget_is_lit_end_to_end_with_no_more_than_the_budget()
    {
        var f = new GridFixture(GridFixture.Solid(101, 255));
        var across = Enumerable.Range(1, 100).Select(x => (x, 50)).ToArray(); // 98 line cells, rim to rim
        var fx = f.Area.GameObject.AddComponent<FieldEffects>();
        f.Walk(across);
        f.Area.FillClosedArea(GridFixture.At(50.5f, 20.5f));

        Assert.Equal(FieldEffects.MaxLineSparks, fx.Particles.ParticleCount);
        var xs = fx.Particles.Live.ToArray().Select(p => p.Position.X).ToList();
        // The line cells run from x = 2 to x = 99. No frame has been stepped, so the sparks are
        // still where they were emitted, within half a cell of the end cells' centres.
        Assert.InRange(xs.Min(), 1.5f, 2.5f);
        Assert.InRange(xs.Max(), 98.5f, 99.5f);
        // Sparks in the line's colour and in a lighter final colour, half each.
        var green = fx.Particles.Live.ToArray().Count(p => p.StartColor == new Color32(0, 255, 0, 255));
        Assert.Equal(FieldEffects.MaxLineSparks / 2, green);
    }

    private static readonly string[] Square = Enumerable.Repeat("#######", 7).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_enemy_touching_the_line_or_the_piece_throws_red_sparks_where_they_meet(bool onTheLine)
    {
        using var f = new LevelFixture(Square);
        f.PlaceAt(1, 4);
        f.StartRound(enemyX: 5.5f, enemyZ: 2.5f);
        f.Swipe(MoveDirection.Right);
        f.RunUntilAt(3, 4);
        f.Frames(1);
        var store = f.Level.GetComponent<FieldEffects>()!.Particles;
        // Nothing may be alive before the touch, or the exact count below would include other
        // sparks.
        Assert.Equal(0, store.ParticleCount);

        var piece = f.Player.Transform.Position;
        Vector3 meet;
        if (onTheLine)
        {
            // The piece has moved on to (3, 4), so (2, 4) is a line cell behind it.
            f.Enemy!.Transform.Position = new Vector3(2.4f, 0, 4.4f); // rounds onto (2, 4)
            meet = f.Enemy.Transform.Position;
            f.Frames(1);
        }
        else
        {
            // The enemy stands 0.8 from the piece, so the meeting point is halfway, at 0.4. The
            // touch is raised directly and no frame runs before the check.
            f.Enemy!.Transform.Position = piece + new Vector3(0.8f, 0, 0);
            meet = piece + new Vector3(0.4f, 0, 0);
            f.Enemy.OnTouched.Execute();
        }

        Assert.Equal(FieldEffects.TouchSparks, store.ParticleCount);
        foreach (var p in store.Live)
        {
            Assert.True(p.StartColor.R > 200 && p.StartColor.G < 200 && p.StartColor.B < 100, $"{p.StartColor} is not red");
            // Thrown from the meeting point: at most a frame's flight away from it across the field.
            Assert.InRange(new Vector2(p.Position.X - meet.X, p.Position.Z - meet.Z).Length(), 0f, 0.2f);
        }
        f.Frames(60);
        Assert.Equal(0, store.ParticleCount);
    }
}
