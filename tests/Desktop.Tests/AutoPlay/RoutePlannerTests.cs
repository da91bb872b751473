using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Desktop.AutoPlay;

namespace Quorlan.Desktop.Tests.AutoPlay;

public class RoutePlannerTests
{
    // A square field: the ring 0 and size - 1 outside, rim on 1 and size - 2, open field inside.
    private static FieldSnapshot Square(int size)
    {
        var f = new FieldSnapshot(size, size);
        for (var x = 0; x < size; x++)
        for (var z = 0; z < size; z++)
        {
            var edge = Math.Min(Math.Min(x, z), Math.Min(size - 1 - x, size - 1 - z));
            f.Types[x, z] = edge == 0 ? CellType.OUTSIDE : edge == 1 ? CellType.BORDER_LINE : CellType.FIELD;
        }
        return f;
    }

    [Theory]
    [InlineData(7f, 0f)]
    [InlineData(0f, -7f)]
    public void The_forecast_enemy_bounces_off_the_rim_and_keeps_its_speed(float vx, float vz)
    {
        var field = Square(14); // rim faces at 1.5 and 11.5: the middle of a 0.8 body stays within 1.9..11.1
        var forecast = new EnemyForecast(field, new Vector2(6.5f, 6.5f), new Vector2(vx, vz), 7f, 0.4f, 0f, 2f);
        // 7 cells a second: 4.6 cells to the face one way or the other, then 2.4 back.
        var at = forecast.At(1f);
        var moved = vx != 0 ? at.X : at.Y;
        var still = vx != 0 ? at.Y : at.X;
        var expected = vx > 0 ? 11.1f - 2.4f : 1.9f + 2.4f;
        Assert.Equal(expected, moved, 0.2f);
        Assert.Equal(6.5f, still, 0.001f);
    }

    [Fact]
    public void From_the_rim_it_cuts_off_ground_without_the_enemy_and_stays_clear_of_it()
    {
        var field = Square(14);
        var enemyAt = new Vector2(9.5f, 9.5f);
        var forecast = new EnemyForecast(field, enemyAt, Vector2.Zero, 0f, 0.4f, 0.25f, 8f, 0.25f);
        // The piece runs left along the bottom rim, entering (6, 1).
        var start = new RoutePlanner.Start((7, 1), (6, 1), 0.1f, 1f / 6f, 0f);
        var route = new RoutePlanner().FromRim(field, forecast, start);

        Assert.NotNull(route);
        Assert.Equal((6, 1), route.Cells[0]);
        Assert.True(field.Closes(route.Cells[^1].X, route.Cells[^1].Z));
        Assert.All(route.Cells.Skip(1).SkipLast(1), c => Assert.Equal(CellType.FIELD, field.Types[c.X, c.Z]));
        Assert.All(route.Cells, c => Assert.True(Vector2.Distance(new Vector2(c.X, c.Z), enemyAt) > 1.5f, $"{c} is next to the enemy"));
        var captured = RoutePlanner.MeasureCapture(field, forecast, route, out var kept);
        Assert.True(captured > 0);
        Assert.Equal(captured, route.Captured);
        Assert.True(kept![9, 9], "the enemy's side is kept");
    }

    [Fact]
    public void With_the_enemy_sitting_in_a_one_cell_field_nothing_is_safe_to_draw()
    {
        var field = Square(5); // one open cell, (2, 2), and the enemy on it
        var forecast = new EnemyForecast(field, new Vector2(2f, 2f), Vector2.Zero, 0f, 0.4f, 0.25f, 8f);
        var start = new RoutePlanner.Start((1, 3), (1, 2), 0.1f, 1f / 6f, 0f);
        Assert.Null(new RoutePlanner().FromRim(field, forecast, start));
    }

    [Fact]
    public void A_one_cell_corridor_between_walls_is_cut_only_once_the_exit_rule_is_dropped()
    {
        // What is left to take is the corridor x = 6 between the walls x = 5 and x = 7; the enemy runs along it.
        var field = Square(14);
        for (var x = 2; x <= 11; x++)
        for (var z = 2; z <= 11; z++)
            field.Types[x, z] = x == 6 ? CellType.FIELD : x is 5 or 7 ? CellType.LINE : CellType.AREA;
        var forecast = new EnemyForecast(field, new Vector2(6f, 8.3f), new Vector2(0f, 7f), 7f, 0.4f, 0f, 0.5f);
        // The piece rides up the wall x = 5, entering (5, 4).
        var start = new RoutePlanner.Start((5, 3), (5, 4), 0.1f, 1f / 6f, 0f);
        var planner = new RoutePlanner();

        Assert.Null(planner.FromRim(field, forecast, start, requireSafe: false));
        var route = planner.FromRim(field, forecast, start, requireSafe: false, needExit: false);
        Assert.NotNull(route);
        Assert.Equal([(5, 4), (6, 4), (7, 4)], route.Cells);
    }
}
