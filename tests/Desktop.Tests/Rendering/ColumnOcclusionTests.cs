using System.Numerics;
using Quorlan.Desktop.Rendering;

namespace Quorlan.Desktop.Tests;

/// <summary>Boxes hidden behind nearer ones: only those no ray from the camera reaches are left out.</summary>
public class ColumnOcclusionTests
{
    // The game's view in drawing space (z mirrored): tilted 60 degrees down, nearer rows at larger z.
    private static readonly Vector3 GameView = Vector3.Normalize(new Vector3(0, -0.866f, -0.5f));

    private static Vector4 Box(int x, int row, float top) => new(x, top - 5, -row, 10);

    private static List<Vector4> Standing(int columns, int rows)
    {
        var boxes = new List<Vector4>();
        for (var x = 0; x < columns; x++)
        for (var row = 0; row < rows; row++) boxes.Add(Box(x, row, 0));
        return boxes;
    }

    [Theory]
    // Fallen behind the standing rows 0 to 9, which show from s = -10.9 to 16.5 up the screen; it shows from
    // s = -0.1 to 11.6: hidden.
    [InlineData(2, 12, -10f, true)]
    // Only just below their far top edge: its own far top edge still shows above them.
    [InlineData(2, 12, -1f, false)]
    // Fallen so far that its near bottom edge shows below the standing cells' bottom.
    [InlineData(2, 12, -40f, false)]
    // A column with nothing standing in it.
    [InlineData(7, 12, -10f, false)]
    public void A_box_is_hidden_only_behind_what_stands_nearer_in_its_column(int x, int row, float top, bool hidden)
    {
        var occlusion = new ColumnOcclusion();
        Assert.True(occlusion.Begin(GameView, 1, Standing(5, 10)));
        Assert.Equal(hidden, occlusion.HiddenThenAdd(Box(x, row, top)));
    }

    [Fact]
    public void Boxes_in_one_row_never_hide_each_other_and_nearer_boxes_hide_together_what_neither_hides_alone()
    {
        var occlusion = new ColumnOcclusion();
        occlusion.Begin(GameView, 1, new List<Vector4>());
        Assert.False(occlusion.HiddenThenAdd(Box(0, 3, 0)));
        Assert.False(occlusion.HiddenThenAdd(Box(0, 3, -0.5f)));
        // Row 4 has fallen further: it shows below row 3.
        Assert.False(occlusion.HiddenThenAdd(Box(0, 4, -8)));
        // Row 5 is covered from above by row 3 and from below by row 4.
        Assert.True(occlusion.HiddenThenAdd(Box(0, 5, -9)));
        Assert.False(occlusion.HiddenThenAdd(Box(1, 5, -9)));
    }

    [Fact]
    public void A_view_that_does_not_look_down_a_grid_axis_culls_nothing()
    {
        var occlusion = new ColumnOcclusion();
        Assert.False(occlusion.Begin(Vector3.Normalize(new Vector3(0.3f, -0.8f, -0.5f)), 1, Standing(5, 10)));
        Assert.False(occlusion.HiddenThenAdd(Box(2, 12, -40)));
        Assert.False(occlusion.Begin(-Vector3.UnitY, 1, Standing(5, 10)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_box_left_out_is_hidden_from_every_ray_of_the_camera(int seed)
    {
        // A standing field in front, and falling rows behind it and between its rows, at random heights.
        var random = new Random(seed);
        var standing = new List<Vector4>();
        for (var x = 0; x < 6; x++)
        for (var row = 0; row < 8; row++)
            if (random.NextDouble() < 0.7) standing.Add(Box(x, row, 0));
        var falling = new List<Vector4>();
        for (var x = 0; x < 6; x++)
        for (var row = 0; row < 30; row++)
        {
            if (standing.Contains(Box(x, row, 0)) || random.NextDouble() < 0.2) continue;
            falling.Add(Box(x, row, -(float)(random.NextDouble() * 80)));
        }
        falling = falling.OrderBy(b => -b.Z).ToList();

        var occlusion = new ColumnOcclusion();
        occlusion.Begin(GameView, 1, standing);
        var hidden = new List<Vector4>();
        var sidesHidden = new List<Vector4>();
        foreach (var box in falling)
        {
            if (occlusion.HiddenThenAdd(box, out var nearSideHidden)) hidden.Add(box);
            else if (nearSideHidden) sidesHidden.Add(box);
        }

        Assert.NotEmpty(hidden);
        Assert.NotEmpty(sidesHidden);
        var others = standing.Concat(falling).ToList();
        foreach (var box in hidden)
        foreach (var point in TopPoints(box).Concat(NearSidePoints(box)))
            Assert.True(others.Any(o => o != box && RayHits(point, -GameView, o)), $"{box} shows at {point}");
        foreach (var box in sidesHidden)
        foreach (var point in NearSidePoints(box))
            Assert.True(others.Any(o => o != box && RayHits(point, -GameView, o)), $"the near side of {box} shows at {point}");
    }

    [Fact]
    public void The_near_side_is_hidden_behind_a_box_in_front_standing_as_high_but_shows_above_a_lower_one()
    {
        var occlusion = new ColumnOcclusion();
        occlusion.Begin(GameView, 1, new List<Vector4>());
        occlusion.HiddenThenAdd(Box(0, 3, 0), out _);
        occlusion.HiddenThenAdd(Box(1, 3, -2), out _);
        Assert.False(occlusion.HiddenThenAdd(Box(0, 4, 0), out var behindAsHigh));
        Assert.True(behindAsHigh);
        Assert.False(occlusion.HiddenThenAdd(Box(1, 4, 0), out var aboveLower));
        Assert.False(aboveLower);
    }

    // Points spread over the top of a box, and over its side towards the camera.
    private static IEnumerable<Vector3> TopPoints(Vector4 b)
    {
        for (var i = 0; i <= 4; i++)
        for (var j = 0; j <= 4; j++)
            yield return new Vector3(b.X - 0.49f + 0.98f * i / 4, b.Y + b.W / 2, b.Z - 0.49f + 0.98f * j / 4);
    }

    private static IEnumerable<Vector3> NearSidePoints(Vector4 b)
    {
        for (var i = 0; i <= 4; i++)
        for (var j = 0; j <= 4; j++)
            yield return new Vector3(b.X - 0.49f + 0.98f * i / 4, b.Y - b.W / 2 + 0.01f + (b.W - 0.02f) * j / 4, b.Z + 0.5f);
    }

    private static bool RayHits(Vector3 from, Vector3 direction, Vector4 box)
    {
        var min = new Vector3(box.X - 0.5f, box.Y - box.W / 2, box.Z - 0.5f);
        var max = new Vector3(box.X + 0.5f, box.Y + box.W / 2, box.Z + 0.5f);
        float near = 1e-4f, far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var (o, d, lo, hi) = (from[axis], direction[axis], min[axis], max[axis]);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var (t0, t1) = ((lo - o) / d, (hi - o) / d);
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        return true;
    }
}
