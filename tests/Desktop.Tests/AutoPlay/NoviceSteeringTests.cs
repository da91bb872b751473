using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Desktop.AutoPlay;

namespace Quorlan.Desktop.Tests.AutoPlay;

public class NoviceSteeringTests
{
    // The ring 0 and size - 1 outside, rim on 1 and size - 2, open field inside.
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
    [InlineData(0.2, null)]
    [InlineData(0.25, 1f)]
    [InlineData(0.34, 1f)]
    [InlineData(0.36, 2f)]
    [InlineData(1.0, 3f)]
    public void The_novice_sees_the_enemy_where_it_was_a_quarter_of_a_second_ago(double now, float? seenX)
    {
        var novice = new NoviceSteering(1);
        novice.Begin(0);
        foreach (var (t, x) in new[] { (0.0, 1f), (0.1, 2f), (0.3, 3f) })
            if (t <= now) novice.Watch(t, new Vector2(x, 5f));
        novice.Watch(now, new Vector2(9f, 9f));
        Assert.Equal(seenX, novice.SeenEnemy?.X);
    }

    [Fact]
    public void The_novice_waits_on_the_rim_while_the_enemy_it_sees_is_near_the_way_in_and_goes_in_once_it_is_far()
    {
        var field = Square(20);
        // The piece runs up the left rim (x = 1); the way in is to the right.
        int Tries(Vector2 enemy, int steps)
        {
            var novice = new NoviceSteering(5);
            novice.Begin(0);
            novice.Watch(0, enemy);
            for (var i = 0; i < steps; i++)
            {
                novice.Watch(0.3 + i * 0.01, enemy); // a few seconds at most: not long enough to grow bold
                novice.OnNewStep(field, (1, 3 + i % 4), MoveDirection.Forward);
                if (novice.Wanted != MoveDirection.None) return i;
            }
            return -1;
        }

        Assert.Equal(-1, Tries(new Vector2(3f, 5.5f), 100)); // right by the stretch of rim it runs along
        var went = Tries(new Vector2(16f, 5.5f), 40);
        Assert.True(went >= 0, "the enemy far across the field, and the novice never went in");
    }

    [Theory]
    [InlineData(-0.6f, MoveDirection.Forward)]
    [InlineData(0.6f, MoveDirection.Backward)]
    public void Out_on_the_field_the_novice_turns_aside_from_an_enemy_right_ahead_away_from_it(float enemyOffRow, MoveDirection away)
    {
        var field = Square(20);
        var novice = new NoviceSteering(2);
        novice.Begin(0);
        novice.Watch(0, new Vector2(16f, 9f));
        novice.Watch(0.3, new Vector2(16f, 9f));
        var step = 0;
        while (novice.Wanted == MoveDirection.None && step < 100) novice.OnNewStep(field, (1, 3 + step++ % 12), MoveDirection.Forward);
        Assert.Equal(MoveDirection.Right, novice.Wanted);
        var z = 3 + (step - 1) % 12 + 1; // the cell the piece turned in at
        novice.Swiped();
        novice.OnNewStep(field, (1, z), MoveDirection.Right); // onto the field's first cell

        // The enemy now sits just ahead of the piece, a little off its row.
        novice.Watch(1.0, new Vector2(4f, z + enemyOffRow));
        novice.Watch(1.3, new Vector2(4f, z + enemyOffRow));
        novice.OnNewStep(field, (2, z), MoveDirection.Right);
        Assert.Equal(away, novice.Wanted);
    }
}
