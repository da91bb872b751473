/*
 * Checks which material each cell shows as the field is built, drawn on, erased and captured. Most
 * tests compare material instances with Assert.Same, because cells share materials and recolouring
 * one instance recolours all cells that hold it. The capture tests walk a line from rim to rim,
 * call FillClosedArea themselves with the enemy's position, and then step the runtime to advance
 * the fade. The fade's progress depends on frame time, so the number of frames stepped is part of
 * what is tested.
 */
using Marrowind.Quorlan.Core;
using System.Numerics;
using Quorlan.Engine;

namespace Quorlan.Game.Tests.Grid;

public class GridLookTests
{
    private static GridFixture Square() => new(Enumerable.Repeat("#######", 7).ToArray());

    [Fact]
    public void The_open_field_is_a_chessboard_the_rim_one_flat_material_and_outside_cells_are_hidden()
    {
        var f = Square();
        for (var x = 1; x <= 7; x++)
        for (var z = 1; z <= 7; z++)
        {
            var rim = x is 1 or 7 || z is 1 or 7;
            // An even sum is grey and an odd one white: (2, 2) gives 4, grey, and (2, 3) gives 5,
            // white.
            var expected = rim ? f.Rim : (x + z) % 2 == 0 ? f.Grey : f.White;
            Assert.Same(expected, f.MaterialAt(x, z));
            Assert.Same(expected, f.Area.GetCellInfo(x, z).InitialMat);
            Assert.True(f.Area.GetCellInfo(x, z).Renderer.Enabled);
        }
        Assert.False(f.Area.GetCellInfo(0, 3).Renderer.Enabled);
        // A hidden cell still holds a material, and it does not follow the chessboard: the sum 0
        // would make it grey.
        Assert.Same(f.White, f.MaterialAt(0, 0));
    }

    [Fact]
    public void A_hole_in_the_picture_gets_a_rim_of_its_own()
    {
        var f = new GridFixture("#######", "#######", "#######", "###.###", "#######", "#######", "#######");
        // The hole is the single cell (4, 4). All eight cells around it turn to rim, the diagonal
        // ones too, while (2, 2), one step further out, stays open.
        for (var x = 3; x <= 5; x++)
        for (var z = 3; z <= 5; z++)
            if ((x, z) != (4, 4)) Assert.Same(f.Rim, f.MaterialAt(x, z));
        Assert.Contains(f.MaterialAt(2, 2), new[] { f.White, f.Grey });
    }

    [Fact]
    public void A_line_shows_the_line_material_until_erased_and_once_closed_looks_like_the_rim()
    {
        var f = Square();
        f.Walk((1, 3), (2, 3), (3, 3));
        Assert.Same(f.Green, f.MaterialAt(2, 3));
        f.Area.EraseLine();
        Assert.Same(f.White, f.MaterialAt(2, 3)); // an erased line is open field again
        Assert.Same(f.Grey, f.MaterialAt(3, 3));

        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));
        // The enemy's position lies below the line at z = 4, so rows 5 and 6 are captured and rows
        // 2 and 3 stay open.
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        for (var x = 2; x <= 6; x++)
        {
            Assert.Same(f.Rim, f.MaterialAt(x, 4));
            Assert.Same(f.Rim, f.Area.GetCellInfo(x, 4).InitialMat);
        }
        Assert.Same(f.White, f.MaterialAt(2, 3)); // the field the enemy keeps stays a chessboard
    }

    [Fact]
    public void A_scheme_without_a_rim_material_gets_one_tinted_towards_its_final_colour()
    {
        var f = new GridFixture(GridFixture.Picture(Enumerable.Repeat("#######", 7).ToArray()), withRim: false);
        var rim = f.MaterialAt(1, 1)!;
        Assert.Same(f.Look.RimMaterial, rim);
        Assert.Same(rim, f.MaterialAt(7, 4));
        Assert.NotSame(f.White, rim);
        Assert.True(Vector4.Distance(rim.Color.ToVector4(), f.White.Color.ToVector4()) > 0.2f
                    && Vector4.Distance(rim.Color.ToVector4(), f.Grey.Color.ToVector4()) > 0.2f, $"rim {rim.Color}");
        Assert.Equal(new Color(1, 1, 1), f.White.Color); // the scheme's own materials are untouched
    }

    [Fact]
    public void Each_capture_fades_its_own_material_from_the_field_colour_to_the_final_colour()
    {
        var f = Square();
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        var captured = f.MaterialAt(3, 6)!;
        Assert.NotSame(f.Grey, captured);
        // One instance serves the whole capture, so a single fade recolours all of its cells.
        Assert.Same(captured, f.MaterialAt(4, 5));
        Assert.Equal(f.White.Color, captured.Color); // starts at the field colour, never grey

        f.Runtime.StepFrames(30);
        // With frames of 1/60 s the fade is about half done here, green near 0.75 between 1 and
        // 0.5; the 35 frames that follow take it past its full second.
        Assert.InRange(captured.Color.G, f.Final.Color.G, f.White.Color.G - 0.1f);
        f.Runtime.StepFrames(35);
        Assert.Equal(f.Final.Color.ToVector4(), captured.Color.ToVector4(), new Tolerance());
        Assert.Equal(new Color(1, 0.5f, 0.2f), f.Final.Color); // the scheme's own material is untouched

        // A second capture gets a new material; the first keeps its colour.
        f.Walk((1, 3), (2, 3), (3, 3), (4, 3), (5, 3), (6, 3), (7, 3));
        // The second line runs right beneath the first wall, with no open field between them, so
        // the cell checked next lies on that old wall.
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        Assert.NotSame(captured, f.MaterialAt(5, 4));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(29)]
    [InlineData(58)]
    public void A_capture_fades_by_one_frame_of_time_in_its_own_frame_and_in_each_frame_after(int frames)
    {
        var f = Square();
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));
        // The frame of the capture already counts, so the sum starts with one frame of time: 58
        // steps make 59 frames' worth, just short of the full second at 1/60 s each.
        var elapsed = Time.DeltaTime;
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        f.Runtime.StepFrames(frames);
        for (var i = 0; i < frames; i++) elapsed += Time.DeltaTime;
        var expected = Color.Lerp(f.White.Color, f.Final.Color, elapsed);
        Assert.Equal(expected.ToVector4(), f.MaterialAt(3, 6)!.Color.ToVector4(), new Tolerance());
    }

    [Fact]
    public void The_fade_stops_when_the_round_ends()
    {
        var f = Square();
        f.Walk((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4));
        f.Area.FillClosedArea(GridFixture.At(3.5f, 2.5f));
        f.Runtime.StepFrames(10);
        var material = f.MaterialAt(3, 6)!;
        f.Area.EndRound();
        // Read after the round has ended; 60 more frames would otherwise finish the fade, and the
        // last check rules out a jump straight to the final colour.
        var frozen = material.Color;
        f.Runtime.StepFrames(60);
        Assert.Equal(frozen, material.Color);
        Assert.NotEqual(f.Final.Color, frozen);
    }

    private sealed class Tolerance : IEqualityComparer<System.Numerics.Vector4>
    {
        public bool Equals(System.Numerics.Vector4 a, System.Numerics.Vector4 b) => System.Numerics.Vector4.Distance(a, b) < 1e-5f;
        /// <summary>
        /// Vectors within the tolerance count as equal but may differ in their bits, so a constant
        /// is the only hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector4 v) => 0;
    }
}
