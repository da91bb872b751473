using System.Numerics;
using Quorlan.Desktop.Demo;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests;

/// <summary>The moving cells as instances of one box: where each goes, which are left out, when they are written again.</summary>
public class LooseCellInstancesTests
{
    private sealed class Scene
    {
        public readonly Material White = new("White", Color.White);
        public readonly Material Grey = new("Grey", Color.Grey);
        public readonly GameObject Root = new("Field");
        // The game's view: orthographic, tilted 60 degrees, looking at the field from the near (-z) side.
        public readonly Camera Camera = CellField.AddCamera(5, 5, 20);
        public readonly CellBatcher Field = new();
        public readonly LooseCellInstances Instances = new();
        public readonly List<MeshRenderer> NotInstanced = new();

        // A (1, 10, 1) cell whose top is at topY, on the batched field; it is loose once it moves.
        public MeshRenderer Cell(int x, int z, float topY, Material? m = null)
        {
            var go = new GameObject("Cell", Root.Transform);
            go.Transform.LocalPosition = new Vector3(x, topY - 5, z);
            go.Transform.LocalScale = new Vector3(1, 10, 1);
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = m ?? White;
            r.CellField = true;
            return r;
        }

        public void Build()
        {
            Field.ViewDirection = Camera.Transform.Forward;
            Field.Update(RenderWorld.Current);
            NotInstanced.Clear();
            Instances.Build(Field, NotInstanced, Camera);
        }

        public Vector4[] PlacesOf(Material m) =>
            Instances.Groups.Where(g => ReferenceEquals(g.Material, m)).SelectMany(g => g.Places.ToArray()).ToArray();
    }

    private static void Drop(MeshRenderer r, float by) => r.Transform.LocalPosition += new Vector3(0, -by, 0);

    [Fact]
    public void Moving_cells_become_instances_per_material_at_their_middle_in_drawing_space_and_the_rest_is_culled_or_handed_back()
    {
        Runtime.Create();
        var s = new Scene();
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f));
        var white = s.Cell(2, 6, 0);
        var grey = s.Cell(4, 2, 0, s.Grey);
        var turned = s.Cell(6, 2, 0, s.Grey);
        var seeThrough = s.Cell(8, 2, 0, glass);
        var farBelow = s.Cell(4, 4, 0);
        var standing = s.Cell(3, 3, 0);
        s.Build();

        Drop(white, 3);
        Drop(grey, 1);
        turned.Transform.LocalRotation = Maths.FromEuler(0, 30, 0);
        Drop(seeThrough, 1);
        Drop(farBelow, 400);
        s.Build();

        // Drawing space mirrors z; the fourth part is the box's height.
        Assert.Equal([new Vector4(2, -8, -6, 10)], s.PlacesOf(s.White));
        Assert.Equal([new Vector4(4, -6, -2, 10)], s.PlacesOf(s.Grey));
        Assert.Equal(2, s.Instances.Count);
        Assert.Equal(new[] { turned, seeThrough }.OrderBy(r => r.GetHashCode()), s.NotInstanced.OrderBy(r => r.GetHashCode()));
        Assert.DoesNotContain(standing, s.Field.Loose);
    }

    [Fact]
    public void The_instances_are_written_again_only_when_a_loose_cell_changes_or_the_view_or_a_material_turns_see_through()
    {
        Runtime.Create();
        var s = new Scene();
        var cell = s.Cell(5, 6, 0);
        var other = s.Cell(6, 6, 0);
        s.Build();
        Drop(cell, 1);
        Drop(other, 1);
        s.Build();
        Assert.False(s.Instances.Reused);

        // A frame between physics steps: nothing moved.
        s.Build();
        Assert.True(s.Instances.Reused);

        Drop(cell, 0.5f);
        s.Build();
        Assert.False(s.Instances.Reused);
        Assert.Contains(new Vector4(5, -6.5f, -6, 10), s.PlacesOf(s.White));

        s.Build();
        s.Camera.OrthographicSize += 1;
        s.Build();
        Assert.False(s.Instances.Reused);

        // Fading to see-through changes no renderer: the cells move to the see-through pass all the same.
        s.Build();
        s.White.Color = new Color(1, 1, 1, 0.5f);
        s.Build();
        Assert.False(s.Instances.Reused);
        Assert.Equal(0, s.Instances.Count);
        Assert.Equal(2, s.NotInstanced.Count);
        s.Build();
        Assert.True(s.Instances.Reused);
        Assert.Equal(2, s.NotInstanced.Count);

        // A cell that hides leaves the loose ones.
        s.White.Color = Color.White;
        cell.Enabled = false;
        s.Build();
        Assert.False(s.Instances.Reused);
        Assert.Equal(1, s.Instances.Count);
    }

    [Fact]
    public void A_falling_cell_behind_the_standing_field_is_left_out_until_it_shows_below_it()
    {
        Runtime.Create();
        var s = new Scene();
        for (var z = 0; z < 6; z++) s.Cell(5, z, 0);
        var behind = s.Cell(5, 7, 0);
        s.Build();
        Drop(behind, 10);
        s.Build();
        Assert.Equal(0, s.Instances.Count);
        Assert.Equal(1, s.Instances.Hidden);
        // Far enough down, its near bottom edge comes out below the standing cells.
        Drop(behind, 30);
        s.Build();
        Assert.Equal(1, s.Instances.Count);
    }

    [Fact]
    public void A_falling_cell_behind_one_as_high_keeps_only_its_top_and_gets_its_near_side_back_once_that_one_drops_below()
    {
        Runtime.Create();
        var s = new Scene();
        // The camera looks from the -z side: the cell at z 3 stands in front of the one at z 4.
        var front = s.Cell(5, 3, 0);
        var back = s.Cell(5, 4, 0);
        s.Build();
        Drop(front, 2);
        Drop(back, 2);
        s.Build();
        Assert.Equal(2, s.Instances.Count);
        Assert.Equal(1, s.Instances.NearSidesHidden);
        // Those drawn with their near sides come first.
        Assert.Equal(1, s.Instances.Groups.Single().WithSides);
        Assert.Equal([new Vector4(5, -7, -3, 10), new Vector4(5, -7, -4, -10)], s.PlacesOf(s.White));
        Drop(front, 1);
        s.Build();
        Assert.Equal(0, s.Instances.NearSidesHidden);
        Assert.Equal(2, s.Instances.Groups.Single().WithSides);
        Assert.All(s.PlacesOf(s.White), p => Assert.Equal(10, p.W));
    }

    [Theory]
    [InlineData(60f, 0f, true, true)]
    // Turned about the vertical, the rays cross the columns; in perspective they spread; straight down no side shows.
    [InlineData(60f, 30f, true, false)]
    [InlineData(60f, 0f, false, false)]
    [InlineData(90f, 0f, true, false)]
    public void Only_an_orthographic_view_down_along_the_grid_draws_boxes_as_their_top_over_their_near_side(float pitch, float yaw, bool orthographic, bool along)
    {
        Runtime.Create();
        var s = new Scene();
        s.Camera.Transform.Rotation = Maths.FromEuler(pitch, yaw, 0);
        s.Camera.Orthographic = orthographic;
        var cell = s.Cell(5, 5, 0);
        s.Build();
        Drop(cell, 2);
        s.Build();
        Assert.Equal(along, s.Instances.AlongGrid);
    }

    public static TheoryData<Vector3, float[], float[]> Orders => new()
    {
        // The game's view (drawing space: z mirrored, so nearer rows have the larger z): rows nearest first,
        // a deep-fallen box of a near row before a high box of a far one.
        { Vector3.Normalize(new Vector3(0, -0.866f, -0.5f)), [-4, -1, -2, -3], [-1, -2, -3, -4] },
        { Vector3.Normalize(new Vector3(0, -0.866f, -0.5f)), [-3, -3, -1], [-1, -3, -3] },
        // Looking along x: the rows run along x.
        { Vector3.Normalize(new Vector3(0.5f, -0.866f, 0)), [2, 0, 1], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Boxes_are_put_nearest_row_first_whatever_their_heights(Vector3 forward, float[] rows, float[] expected)
    {
        var alongX = MathF.Abs(forward.X) > 0.1f;
        // Heights go the other way from nearness, so a sort by depth alone would get it wrong.
        var places = rows.Select((r, i) => alongX ? new Vector4(r, -100 * i, 0, 10) : new Vector4(0, -100 * i, r, 10)).ToArray();
        var tags = Enumerable.Range(0, places.Length).ToArray();
        new LooseCellInstances().SortNearFirst(places, tags, forward);
        Assert.Equal(expected, places.Select(p => alongX ? p.X : p.Z));
        // Each tag goes with its box.
        Assert.All(Enumerable.Range(0, places.Length), i => Assert.Equal(-100 * tags[i], places[i].Y));
    }

    [Fact]
    public void Seen_from_straight_above_the_higher_boxes_come_first()
    {
        var places = new[] { new Vector4(0, -30, 0, 10), new Vector4(1, -2, 0, 10), new Vector4(2, -15, 0, 10) };
        new LooseCellInstances().SortNearFirst(places, new int[places.Length], -Vector3.UnitY);
        Assert.Equal([-2f, -15f, -30f], places.Select(p => p.Y));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 10f, true)]
    [InlineData(30f, 0f, 0f, 1f, 10f, false)]
    [InlineData(0f, 0f, 0f, 2f, 10f, false)]
    [InlineData(0f, 0f, 0f, -1f, 10f, false)]
    public void Only_upright_boxes_one_unit_across_can_be_instanced(float yaw, float pitch, float roll, float width, float height, bool placed)
    {
        var world = Matrix4x4.CreateScale(width, height, 1) * Matrix4x4.CreateFromQuaternion(Maths.FromEuler(pitch, yaw, roll))
            * Matrix4x4.CreateTranslation(3, -7, 4);
        Assert.Equal(placed, LooseCellInstances.TryPlace(world, out var place));
        if (placed) Assert.Equal(new Vector4(3, -7, -4, height), place);
    }
}
