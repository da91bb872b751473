using System.Numerics;
using Marrowind.Quorlan.Core;

namespace Quorlan.Desktop.AutoPlay;

/// <summary>
/// The novice's way of steering: it sees the enemy where it was a reaction time ago and nothing of where it will
/// bounce, waits on the rim until that enemy looks far enough from the way in (less far the longer it waits), then
/// draws a straight line across or an L, with a first leg of a length it picks at random. Once out it only turns
/// aside when the enemy it sees is right ahead of the piece.
/// </summary>
public sealed class NoviceSteering
{
    /// <summary>How late the novice sees the enemy, and how long it takes to make its first move.</summary>
    public const float ReactionSeconds = 0.25f;
    /// <summary>How far (in cells) the enemy must look from the first leg before the novice sets out.</summary>
    public const float SafeCells = 6f;
    /// <summary>How near it lets the enemy be once it has waited long.</summary>
    public const float BoldCells = 2.5f;
    /// <summary>Seconds of waiting that take a cell off the distance it wants.</summary>
    public const float SecondsPerCell = 4f;
    public const int ShortestLeg = 2;
    public const int LongestLeg = 10;
    /// <summary>Chance, at each step along the rim, that the novice makes up its mind to go in.</summary>
    public const float Eagerness = 0.35f;

    private readonly Random _random;
    private readonly Queue<(double Time, Vector2 At)> _sightings = new();
    private Vector2? _seen;
    private bool _inLine;
    private MoveDirection _into;
    private int _entered;
    private int _legLength;
    private MoveDirection _turn;
    private MoveDirection _wanted;
    private double _now;
    private double _lastLine;

    public NoviceSteering(int seed) => _random = new Random(seed);

    /// <summary>Where the novice believes the enemy is: where it stood a reaction time ago.</summary>
    public Vector2? SeenEnemy => _seen;

    public void Begin(double now)
    {
        _now = now;
        _sightings.Clear();
        _seen = null;
        _inLine = false;
        _wanted = MoveDirection.None;
        _lastLine = _now;
    }

    /// <summary>Notes where the enemy is now; what the novice sees lags behind by the reaction time.</summary>
    public void Watch(double now, Vector2? enemy)
    {
        _now = now;
        if (enemy is { } at) _sightings.Enqueue((now, at));
        while (_sightings.Count > 0 && _sightings.Peek().Time <= now - ReactionSeconds) _seen = _sightings.Dequeue().At;
    }

    /// <summary>A new step has begun, from <paramref name="leaving"/> towards <paramref name="heading"/>.</summary>
    public void OnNewStep(FieldSnapshot field, (int X, int Z) leaving, MoveDirection heading)
    {
        // A swipe not made during the step it was meant for is missed, as a new player misses it.
        _wanted = MoveDirection.None;
        var (hx, hz) = RoutePlanner.StepOf(heading);
        var entering = (X: leaving.X + hx, Z: leaving.Z + hz);
        if (_inLine)
        {
            if (field.IsField(entering.X, entering.Z))
            {
                if (_seen is { } near && Swerve(field, entering, heading, near) is var away and not MoveDirection.None)
                {
                    // The enemy is right ahead: it turns aside, and makes no other turn of this line.
                    _wanted = away;
                    _into = away;
                    _legLength = 0;
                    return;
                }
                if (heading == _into) _entered++;
                else if (_entered == 0)
                {
                    _inLine = false; // the turn in was not taken
                    return;
                }
                if (_legLength > 0 && heading == _into && _entered == _legLength) _wanted = TurnAt(field, entering);
                return;
            }
            if (!field.Drawing) _inLine = false; // back on captured ground
            else return;
        }
        if (field.Drawing || field.IsField(entering.X, entering.Z)) return;
        if (_seen is not { } enemy || _random.NextSingle() >= Eagerness) return;

        var ways = new List<MoveDirection>();
        foreach (var d in Perpendicular(heading))
        {
            var (dx, dz) = RoutePlanner.StepOf(d);
            if (field.IsField(entering.X + dx, entering.Z + dz)) ways.Add(d);
        }
        if (ways.Count == 0) return;
        var way = ways[_random.Next(ways.Count)];
        var length = _random.Next(ShortestLeg, LongestLeg + 1);
        // Waiting bores it: the longer since its last line, the nearer it lets the enemy be.
        var safe = MathF.Max(BoldCells, SafeCells - (float)(_now - _lastLine) / SecondsPerCell);
        if (!Clear(field, entering, way, length, enemy, safe)) return;
        _lastLine = _now;
        _into = way;
        _entered = 0;
        // Half the lines run straight across, half turn once after the first leg.
        _legLength = _random.Next(2) == 0 ? 0 : length;
        _turn = Perpendicular(way)[_random.Next(2)];
        _inLine = true;
        _wanted = way;
    }

    /// <summary>The swipe the novice means to make during this step, if any; taken once made.</summary>
    public MoveDirection Wanted => _wanted;

    public void Swiped() => _wanted = MoveDirection.None;

    /// <summary>How close (in cells) to the way just ahead the enemy must look for the novice to turn aside.</summary>
    public const float FlinchCells = 1.75f;

    // The way ahead for the next two cells runs into where the enemy is seen: the side away from it, if open.
    private static MoveDirection Swerve(FieldSnapshot field, (int X, int Z) entering, MoveDirection heading, Vector2 enemy)
    {
        var (hx, hz) = RoutePlanner.StepOf(heading);
        var ahead = false;
        for (var k = 0; k <= 2 && !ahead; k++)
            ahead = Vector2.Distance(new Vector2(entering.X + hx * k, entering.Z + hz * k), enemy) < FlinchCells;
        if (!ahead) return MoveDirection.None;
        var best = MoveDirection.None;
        var bestAway = float.MinValue;
        foreach (var d in Perpendicular(heading))
        {
            var (dx, dz) = RoutePlanner.StepOf(d);
            var x = entering.X + dx;
            var z = entering.Z + dz;
            // Open field, or captured ground that closes the line there and then.
            if (!field.IsField(x, z) && !field.Closes(x, z)) continue;
            var away = -(dx * (enemy.X - entering.X) + dz * (enemy.Y - entering.Z));
            if (away > bestAway)
            {
                best = d;
                bestAway = away;
            }
        }
        return best;
    }

    // Like a new player, it turns towards the nearer edge it can see; the picked side when both are as near.
    private MoveDirection TurnAt(FieldSnapshot field, (int X, int Z) cell)
    {
        var best = MoveDirection.None;
        var bestRun = int.MaxValue;
        foreach (var d in new[] { _turn, Opposite(_turn) })
        {
            var (dx, dz) = RoutePlanner.StepOf(d);
            var run = 0;
            while (field.IsField(cell.X + dx * (run + 1), cell.Z + dz * (run + 1))) run++;
            if (run == 0 || run >= bestRun) continue;
            best = d;
            bestRun = run;
        }
        return best;
    }

    // The first leg, as far as the field goes, stays clear of where the enemy is seen.
    private static bool Clear(FieldSnapshot field, (int X, int Z) from, MoveDirection way, int length, Vector2 enemy, float safe)
    {
        var (dx, dz) = RoutePlanner.StepOf(way);
        for (var k = 0; k <= length; k++)
        {
            var x = from.X + dx * k;
            var z = from.Z + dz * k;
            if (k > 0 && !field.IsField(x, z)) break;
            if (Vector2.Distance(new Vector2(x, z), enemy) < safe) return false;
        }
        return true;
    }

    private static MoveDirection[] Perpendicular(MoveDirection d) => d is MoveDirection.Forward or MoveDirection.Backward
        ? [MoveDirection.Left, MoveDirection.Right]
        : [MoveDirection.Forward, MoveDirection.Backward];

    private static MoveDirection Opposite(MoveDirection d) => d switch
    {
        MoveDirection.Forward => MoveDirection.Backward,
        MoveDirection.Backward => MoveDirection.Forward,
        MoveDirection.Left => MoveDirection.Right,
        _ => MoveDirection.Left,
    };
}
